namespace Liftoff.Engine;

/// <summary>
/// When the frame loop next wakes, and whether that step draws, on any clock of seconds. Due times advance by
/// whole intervals, so a late wake does not slow the rate; a loop more than an interval behind starts afresh
/// rather than catching up in a burst. The step's delta is always the time since the last step, whatever the
/// pace, so the game's clock neither slows nor jumps when the pace changes.
/// </summary>
public sealed class FrameSchedule
{
    private double lastStep = double.NaN;
    private double nextStep;
    private double nextDraw;
    private FramePace pace;

    /// <summary>When the next step is due under <paramref name="next"/>: the next draw may come before the next plain step.</summary>
    public double NextWakeAt(FramePace next)
    {
        Retime(next);
        return pace.DrawInterval is null ? nextStep : Math.Min(nextStep, nextDraw);
    }

    /// <summary>Takes the step that woke at <paramref name="now"/>: the seconds since the last step and whether it draws.</summary>
    public (double Delta, bool Draws) Step(double now, FramePace current)
    {
        Retime(current);
        var delta = double.IsNaN(lastStep) ? 0d : Math.Max(0d, now - lastStep);
        lastStep = now;
        nextStep = Advance(nextStep, pace.StepInterval, now);
        var draws = pace.DrawInterval is { } interval && now >= nextDraw;
        if (draws)
        {
            nextDraw = Advance(nextDraw, pace.DrawInterval!.Value, now);
        }

        return (delta, draws);
    }

    private static double Advance(double due, double interval, double now)
    {
        var next = due + interval;
        return next > now ? next : now + interval;
    }

    /// <summary>A new pace takes over at once: nothing waits out an interval of the old one.</summary>
    private void Retime(FramePace next)
    {
        if (next == pace)
        {
            return;
        }

        var from = double.IsNaN(lastStep) ? double.NegativeInfinity : lastStep;
        nextStep = Math.Min(nextStep, from + next.StepInterval);
        if (next.DrawInterval is { } interval)
        {
            // The first step draws, and so does the first one a pace that draws nothing gives way to.
            nextDraw = double.IsNaN(lastStep) ? double.NegativeInfinity
                : pace.DrawInterval is null ? from + interval
                : Math.Min(nextDraw, from + interval);
        }

        pace = next;
    }
}
