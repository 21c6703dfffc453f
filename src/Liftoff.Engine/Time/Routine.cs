using System.Collections;

namespace Liftoff.Engine;

/// <summary>A running routine owned by a component; <see cref="Stop"/> ends it where it waits.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal IEnumerator Body { get; }

    internal double ResumeTime { get; set; }

    internal long ResumeFrame { get; set; }

    public void Stop() => IsRunning = false;

    /// <summary>Runs the body to its next wait; returns false when it ended.</summary>
    internal bool Advance(Clock clock)
    {
        if (!Body.MoveNext())
        {
            IsRunning = false;
            return false;
        }

        var wait = Body.Current as Wait ?? Wait.NextFrame;
        ResumeFrame = clock.FrameCount + 1;
        ResumeTime = clock.Time + wait.Seconds;
        return true;
    }
}
