using Liftoff.Engine;

/// <summary>
/// A round played by the frame loop's pace while the window loses focus and is minimised: fewer frames are drawn,
/// none while minimised, yet the flight takes its time to the crash and the auto cash-out pays at its target.
/// </summary>
public sealed class PacedRoundTests : IDisposable
{
    private readonly RoundScene scene;
    private readonly FrameSchedule schedule = new();
    private double now;

    public PacedRoundTests()
    {
        GameRandom.Seed(11);
        scene = new RoundScene();
    }

    private HeadlessHost Host => scene.Host;

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(WindowAttention.Focused)]
    [InlineData(WindowAttention.Unfocused)]
    [InlineData(WindowAttention.Minimised)]
    public void TheFlightKeepsItsTimeAndTheAutoCashOutItsTargetInEveryState(WindowAttention attention)
    {
        Host.Settings.SetString("AutoCashOut", "True");
        Host.Settings.SetString("AutoCashOutAt", "2.00");
        var manager = RoundScene.OpenGameView().gameManager;
        Host.Click(manager.betBtn);
        manager.Round.SetCrashPoint(3f);
        Assert.True(Play(WindowAttention.Focused, 30d, () => manager.IsFlying).Reached);

        var liftOff = Host.Clock.UnscaledTime;
        var flight = Play(attention, 30d, () => !manager.IsFlying);
        var flown = Host.Clock.UnscaledTime - liftOff;

        // The multiplier climbs 0.5 a second, so 1X to 3X takes 4 s: to within the steps that saw lift-off and crash.
        var step = FramePace.For(attention, 60).StepInterval;
        Assert.True(flight.Reached);
        Assert.InRange(flown, 4d - step - 1e-3, 4d + step + 1e-3);
        Assert.Equal((true, 2f), (manager.IsCashedOut, manager.cashOutMag));
        Assert.True(Play(attention, 30d, () => RoundScene.Gold == 5000 - 20 + 40).Reached);

        var drawsPerSecond = flight.Draws / flown;
        switch (attention)
        {
            case WindowAttention.Focused:
                Assert.InRange(drawsPerSecond, 59d, 61d);
                break;
            case WindowAttention.Unfocused:
                Assert.InRange(drawsPerSecond, 9d, 10.3d);
                break;
            default:
                Assert.Equal(0, flight.Draws);
                break;
        }
    }

    [Fact]
    public void FocusComingAndGoingMidFlightLosesNoTime()
    {
        var manager = RoundScene.OpenGameView().gameManager;
        Host.Click(manager.betBtn);
        manager.Round.SetCrashPoint(5f);
        Assert.True(Play(WindowAttention.Focused, 30d, () => manager.IsFlying).Reached);

        var liftOff = Host.Clock.UnscaledTime;
        var wallAtLiftOff = now;
        foreach (var (state, seconds) in (ReadOnlySpan<(WindowAttention, double)>)
            [(WindowAttention.Unfocused, 1.3), (WindowAttention.Minimised, 2.7), (WindowAttention.Focused, 0.4), (WindowAttention.Minimised, 1.1)])
        {
            var drawn = Play(state, seconds, () => !manager.IsFlying).Draws;
            Assert.True(state != WindowAttention.Minimised || drawn == 0, $"{drawn} frames drawn minimised");
        }

        // 5.5 s of the window's time are 5.5 s of the round's, and 1X + 0.5 × 5.5 s is 3.75X (the readout may be a
        // minimised step of a thirtieth of a second behind), below the crash.
        Assert.True(manager.IsFlying);
        Assert.Equal(now - wallAtLiftOff, Host.Clock.UnscaledTime - liftOff, 3);
        Assert.InRange(manager.MagNum, 3.73f, 3.76f);
    }

    /// <summary>Steps the host as the desktop loop does at the state's pace, for up to the seconds given or until the condition holds.</summary>
    private (bool Reached, int Draws) Play(WindowAttention attention, double seconds, Func<bool> until)
    {
        var pace = FramePace.For(attention, 60);
        var end = now + seconds;
        var draws = 0;
        while (!until())
        {
            var wake = Math.Max(now, schedule.NextWakeAt(pace));
            if (wake > end)
            {
                return (false, draws);
            }

            now = wake;
            var (delta, drawn) = schedule.Step(now, pace);
            var before = Host.Renderer.FramesRendered;
            Host.Step((float)delta, drawn);
            draws += (int)(Host.Renderer.FramesRendered - before);
        }

        return (true, draws);
    }
}
