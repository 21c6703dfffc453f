/*
 * Plays the part of the frame loop: Run asks FrameSchedule when to wake, moves a simulated time
 * there, calls Step, and adds up steps, draws and time deltas. The tests compare those sums with
 * the rates FramePace.For should give and with the time that passed. A schedule keeps state
 * between calls, so tests that compare deltas with the clock first call Step at time zero.
 */
using Liftoff.Engine;

/// <summary>The frame loop's pace for each window state, on a simulated clock whose sleeps overshoot as real ones do.</summary>
public sealed class FrameScheduleTests
{
    // A sleep wakes this much late, so due times, not wake times, must set the rate.
    private const double Overshoot = 0.0007;

    /// <summary>
    /// The cap only ever lowers a rate: unfocused runs 30 steps and 10 draws a second under a cap
    /// of 60, but 5 and 5 under a cap of 5. A cap of 0 means no cap, so the last row still steps at
    /// 30.
    /// </summary>
    [Theory]
    [InlineData(WindowAttention.Focused, 60, 60, 60)]
    [InlineData(WindowAttention.Focused, 30, 30, 30)]
    [InlineData(WindowAttention.Focused, 144, 144, 144)]
    [InlineData(WindowAttention.Unfocused, 60, 30, 10)]
    [InlineData(WindowAttention.Unfocused, 120, 30, 10)]
    [InlineData(WindowAttention.Unfocused, 5, 5, 5)]
    [InlineData(WindowAttention.Minimised, 60, 30, 0)]
    [InlineData(WindowAttention.Minimised, 0, 30, 0)]
    public void EachStateStepsAndDrawsAtItsRateUnderTheCap(WindowAttention attention, int frameCap, int stepsPerSecond, int drawsPerSecond)
    {
        var schedule = new FrameSchedule();
        var pace = FramePace.For(attention, frameCap);
        var now = 0d;
        schedule.Step(now, pace);
        var (steps, draws, deltas) = Run(schedule, pace, ref now, 10d);

        Assert.InRange(steps, (stepsPerSecond * 10) - 1, (stepsPerSecond * 10) + 1);
        // Draws get 3% of slack below: at 60 a second over 10 seconds, 582 to 601 pass. Steps are
        // held to within one, 599 to 601.
        Assert.InRange(draws, drawsPerSecond * 10 * 0.97, (drawsPerSecond * 10) + 1);
        // Compared with now, not 10 seconds, because Run stops at its last step before the end.
        Assert.Equal(now, deltas, 9);
    }

    [Fact]
    public void WithNoCapAFocusedWindowDrawsEveryStepWithoutWaiting()
    {
        var schedule = new FrameSchedule();
        var pace = FramePace.For(WindowAttention.Focused, 0);
        for (var now = 0d; now < 1d; now += 0.003)
        {
            // With no cap the next step is already due whenever the loop asks.
            Assert.True(schedule.NextWakeAt(pace) <= now);
            Assert.True(schedule.Step(now, pace).Draws);
        }
    }

    [Fact]
    public void NoStateChangeSlowsOrJumpsTheClockAndANewPaceTakesOverAtOnce()
    {
        var schedule = new FrameSchedule();
        var now = 0d;
        var total = 0d;
        schedule.Step(now, FramePace.For(WindowAttention.Focused, 60));
        (WindowAttention State, double Seconds)[] script =
        [
            (WindowAttention.Focused, 1.3), (WindowAttention.Unfocused, 2.05), (WindowAttention.Minimised, 3.01),
            (WindowAttention.Focused, 0.5), (WindowAttention.Minimised, 0.2), (WindowAttention.Unfocused, 1),
        ];
        foreach (var (state, seconds) in script)
        {
            var pace = FramePace.For(state, 60);

            // The first step of the new state comes within one of its own step intervals, and draws if it draws at all.
            var wake = schedule.NextWakeAt(pace);
            // The wake time may already lie in the past, for instance when leaving a slower state,
            // hence the negative lower bound. The 1e-9 absorbs rounding.
            Assert.InRange(wake - now, -1d, pace.StepInterval + 1e-9);
            var (_, _, deltas) = Run(schedule, pace, ref now, seconds);
            total += deltas;
        }

        // Time lost or counted twice at a change of state would add up here.
        Assert.Equal(now, total, 9);
    }

    [Fact]
    public void AStateThatDrawsAgainDrawsItsFirstStep()
    {
        var schedule = new FrameSchedule();
        var now = 0d;
        Run(schedule, FramePace.For(WindowAttention.Minimised, 60), ref now, 2d);
        var focused = FramePace.For(WindowAttention.Focused, 60);
        // The focused step may already be overdue, and time must not run backwards.
        now = Math.Max(now, schedule.NextWakeAt(focused));
        Assert.True(schedule.Step(now, focused).Draws);
    }

    /// <summary>
    /// Steps the schedule until the next wake would pass the end. The caller's now is left at the
    /// last step taken, so a following Run carries on from there with no gap.
    /// </summary>
    private static (int Steps, int Draws, double Deltas) Run(FrameSchedule schedule, FramePace pace, ref double now, double seconds)
    {
        var end = now + seconds;
        var (steps, draws, deltas) = (0, 0, 0d);
        while (true)
        {
            // An overdue wake counts as now. The overshoot is added either way, so time moves
            // forward on each pass and the loop ends even if the schedule never asks to wait.
            var wake = Math.Max(now, schedule.NextWakeAt(pace)) + Overshoot;
            if (wake > end)
            {
                break;
            }

            now = wake;
            var (delta, drawn) = schedule.Step(now, pace);
            steps++;
            draws += drawn ? 1 : 0;
            deltas += delta;
        }

        return (steps, draws, deltas);
    }
}
