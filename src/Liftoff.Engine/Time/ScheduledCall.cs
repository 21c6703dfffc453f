namespace Liftoff.Engine;

/// <summary>A pending delayed or repeating call owned by a component.</summary>
public sealed class ScheduledCall
{
    internal ScheduledCall(Component owner, Action action, double dueTime, float interval, string? name)
    {
        Owner = owner;
        Action = action;
        DueTime = dueTime;
        Interval = interval;
        Name = name;
    }

    public Component Owner { get; }

    public string? Name { get; }

    /// <summary>Seconds between repeats; negative for a one-shot call.</summary>
    public float Interval { get; }

    public bool IsPending { get; private set; } = true;

    internal Action Action { get; }

    internal double DueTime { get; set; }

    public void Cancel() => IsPending = false;

    internal void Finish() => IsPending = false;
}
