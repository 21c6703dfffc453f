namespace Liftoff.Engine;

/// <summary>
/// A cancellable one-shot timer on a <see cref="TimeProvider"/>: on the system's, the callback runs on a pool
/// thread after that much wall-clock time; on a fake one, when the test moves its time past the delay.
/// </summary>
public sealed class SystemTimer : IDisposable
{
    private const int Pending = 0;
    private const int Cancelled = 1;
    private const int Fired = 2;

    private readonly Action onExpired;
    private readonly ITimer timer;
    private int state = Pending;

    private SystemTimer(TimeProvider time, Action onExpired)
    {
        this.onExpired = onExpired;
        timer = time.CreateTimer(static self => ((SystemTimer)self!).Expire(), this, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    /// <summary>True once the timer has committed to firing; it then can no longer be cancelled.</summary>
    public bool HasFired => Volatile.Read(ref state) == Fired;

    public static SystemTimer Start(TimeProvider time, int delayMilliseconds, Action onExpired)
    {
        ArgumentNullException.ThrowIfNull(time);
        ArgumentOutOfRangeException.ThrowIfNegative(delayMilliseconds);
        ArgumentNullException.ThrowIfNull(onExpired);
        var systemTimer = new SystemTimer(time, onExpired);

        // Armed only after construction, so a zero delay cannot fire into a half-built object.
        systemTimer.timer.Change(TimeSpan.FromMilliseconds(delayMilliseconds), Timeout.InfiniteTimeSpan);
        return systemTimer;
    }

    /// <summary>Stops a pending timer for good; does nothing once it has fired or was cancelled.</summary>
    public void Cancel()
    {
        Interlocked.CompareExchange(ref state, Cancelled, Pending);
        timer.Dispose();
    }

    public void Dispose() => Cancel();

    private void Expire()
    {
        // Whichever of Cancel and Expire moves the state off Pending first wins.
        if (Interlocked.CompareExchange(ref state, Fired, Pending) != Pending)
        {
            return;
        }

        timer.Dispose();
        try
        {
            onExpired();
        }
        catch (Exception exception)
        {
            // An exception escaping a pool thread would end the process.
            Log.Error($"Timer callback failed: {exception}");
        }
    }
}
