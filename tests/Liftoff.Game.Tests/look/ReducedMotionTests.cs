/*
 * Runs the real game headless and measures what reduced motion changes. The crash and coin tests
 * set the switch straight on the game's session, once off and once on, before triggering the
 * effect, then sample frames or played sounds. The last test goes through the pop-up's own button
 * instead, and follows the choice into the settings and across a restart.
 */
using Liftoff.Engine;

/// <summary>Reduced motion, chosen in the settings pop-up: the crash keeps still and unlit, and coin bursts are shorter.</summary>
public sealed class ReducedMotionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithReducedMotionTheCrashNeitherFlashesNorShakes(bool reduced)
    {
        using var round = new RealRound(3);
        var host = round.Host;
        GameSession.Of(host.Engine).Motion.Reduced = reduced;
        var flight = round.View!.Node.Find("Flight")!;
        var flash = round.View.Node.Find("Flash")!;
        // Taken during the countdown, before the flight starts, so any later difference from it
        // counts as shake.
        var rest = flight.AnchoredPosition;
        round.FlyToACrashAt(1.3f);

        var crashedAt = host.Clock.Time;
        var (flashFrames, shakeFrames) = (0, 0);
        // Counts before stepping, because the flight stopped on the crash frame itself and that
        // frame belongs to the sample.
        while (host.Clock.Time - crashedAt < 1.0)
        {
            flashFrames += host.DrawList.TryFind(flash, out var white) && white.Color.A > 0f ? 1 : 0;
            shakeFrames += flight.AnchoredPosition != rest ? 1 : 0;
            host.Step();
        }

        // Checks both ways: with reduced off, zero flash frames gives true against false and
        // fails, so losing the effect altogether is caught too.
        Assert.Equal(reduced, flashFrames == 0);
        Assert.Equal(reduced, shakeFrames == 0);
    }

    /// <summary>A burst's coins (one landing sound each) and when the last lands: normally 17 to 36 over most of a second.</summary>
    [Theory]
    [InlineData(false, 17, 36, 0.8f, 1.2f)]
    [InlineData(true, 5, 12, 0.3f, 0.5f)]
    public void WithReducedMotionACoinBurstHasFewerCoinsAndLandsSooner(bool reduced, int fewest, int most, float earliest, float latest)
    {
        using var host = GameHost.Start();
        RealStart.RunUntil(host, "Game");
        host.Run(1f);
        var session = GameSession.Of(host.Engine);
        session.Motion.Reduced = reduced;
        // Drops sounds from the start-up, so the count below holds only this burst's.
        host.Audio.Clear();
        var landed = false;
        session.Coins.RequestCoinBurst(new CoinBurst(host.Engine.ActiveScene.Find("ViewLayer")!.GetChild(0), () => landed = true));
        var requestedAt = host.Clock.Time;

        Assert.True(host.StepUntil(() => landed, 300));

        Assert.InRange(host.Clock.Time - requestedAt, earliest, latest);
        Assert.InRange(host.Audio.ClipsPlayedOn("sfxCom").Count(c => c == "Audios/gold"), fewest, most);
    }

    [Fact]
    public void TheSwitchInThePopUpIsKeptOverARestart()
    {
        // Not a using declaration, since the variable is reassigned by the restart; the finally
        // block disposes whichever game it holds last.
        var game = new SettingsGame();
        try
        {
            var motion = SettingsGame.Part<DisplayChoices>(game.OpenPop(), "Panel/Display").motionBtn;
            game.Host.Click(motion);
            Assert.True(game.Session.Motion.Reduced);
            Assert.Equal("True", game.Settings.GetString("ReducedMotion"));

            game = game.Restart();
            Assert.True(game.Session.Motion.Reduced);
            // The reopened pop-up must show the kept choice too, through the button's first child
            // being active.
            Assert.True(SettingsGame.Part<DisplayChoices>(game.OpenPop(), "Panel/Display").motionBtn.GetChild(0).ActiveSelf);
        }
        finally
        {
            game.Dispose();
        }
    }
}
