namespace Liftoff.Engine;

/// <summary>
/// Runs components' delayed calls and routines on scaled time, once per frame after the update phase.
/// A call is due in the first frame whose scaled time reaches its due time (a repeating call runs at most
/// once per frame); a routine waiting for seconds resumes no earlier than the next frame.
/// </summary>
public sealed class Scheduler
{
    private readonly Clock clock;
    private readonly List<ScheduledCall> calls = [];
    private readonly List<Routine> routines = [];

    internal Scheduler(Clock clock)
    {
        this.clock = clock;
    }

    public int PendingCount => calls.Count + routines.Count;

    internal ScheduledCall Schedule(Component owner, Action action, float delay, float interval, string? name)
    {
        var call = new ScheduledCall(owner, action, clock.Time + MathF.Max(0f, delay), interval, name);
        calls.Add(call);
        return call;
    }

    internal Routine StartRoutine(Component owner, System.Collections.IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (routine.Advance(clock))
        {
            routines.Add(routine);
        }

        return routine;
    }

    internal void Cancel(Component owner, string? name)
    {
        foreach (var call in calls)
        {
            if (call.Owner == owner && (name is null || call.Name == name))
            {
                call.Cancel();
            }
        }
    }

    internal void StopRoutines(Component owner)
    {
        foreach (var routine in routines)
        {
            if (routine.Owner == owner)
            {
                routine.Stop();
            }
        }
    }

    internal void CancelAll(Component owner)
    {
        Cancel(owner, null);
        StopRoutines(owner);
    }

    /// <summary>Runs what is due; calls and routines added meanwhile wait for a later frame.</summary>
    internal void Tick(Action<Exception> report)
    {
        var now = clock.Time;
        var count = calls.Count;
        for (var i = 0; i < count; i++)
        {
            var call = calls[i];
            if (!call.IsPending || call.DueTime > now)
            {
                continue;
            }

            if (call.Interval < 0f)
            {
                call.Finish();
            }
            else
            {
                call.DueTime += call.Interval;
            }

            Run(call.Action, report);
        }

        count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = routines[i];
            if (!routine.IsRunning || routine.ResumeFrame > clock.FrameCount || routine.ResumeTime > now)
            {
                continue;
            }

            try
            {
                routine.Advance(clock);
            }
            catch (Exception exception)
            {
                routine.Stop();
                report(exception);
            }
        }

        calls.RemoveAll(static call => !call.IsPending);
        routines.RemoveAll(static routine => !routine.IsRunning);
    }

    private static void Run(Action action, Action<Exception> report)
    {
        try
        {
            action();
        }
        catch (Exception exception)
        {
            report(exception);
        }
    }
}
