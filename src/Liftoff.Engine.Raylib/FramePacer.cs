using System.Diagnostics;

namespace Liftoff.Engine.Raylib;

/// <summary>
/// Keeps the loop to its pace by sleeping, never spinning, so an idle game leaves the CPU idle. A sleep may
/// overshoot a little; the schedule's due times absorb it, so the rate holds.
/// </summary>
internal sealed class FramePacer
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly FrameSchedule schedule = new();

    /// <summary>Waits until the next step is due; returns the seconds since the last one and whether this step draws.</summary>
    public (double Delta, bool Draws) WaitForNextStep(FramePace pace)
    {
        var remaining = schedule.NextWakeAt(pace) - clock.Elapsed.TotalSeconds;
        if (remaining > 0d)
        {
            // Sleeps round down to whole milliseconds; rounding up keeps the step from coming early.
            Thread.Sleep((int)Math.Ceiling(remaining * 1000d));
        }

        return schedule.Step(clock.Elapsed.TotalSeconds, pace);
    }
}
