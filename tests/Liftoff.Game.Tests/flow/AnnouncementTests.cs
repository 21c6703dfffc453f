/*
 * Plays one round in the real game and compares the complete list of announced lines, so a
 * missing, extra or reordered line fails. The host is given the list's Add method before the game
 * starts, which is why the loading lines are caught as well.
 */
using System.Globalization;
using Liftoff.Engine;

/// <summary>The lines a program driving the game waits for, in the order a player meets their moments.</summary>
public sealed class AnnouncementTests : IDisposable
{
    private readonly List<string> lines = [];
    private readonly RealGame game;

    public AnnouncementTests()
    {
        game = new RealGame(GameHost.Start(lines.Add));
    }

    private HeadlessHost Host => game.Host;

    public void Dispose() => game.Dispose();

    [Fact]
    public void LoadingViewsPressesAndARoundToItsCrashAreAnnounced()
    {
        Assert.Equal([.. Enumerable.Range(1, 13).Select(n => $"loading: {n} of 13"), "open: HomeView"], lines);
        lines.Clear();

        Host.TapKey(Key.Space);
        Host.Run(1f);
        var round = LayerManager.inst.ViewLayer.GetChild(LayerManager.inst.ViewLayer.ChildCount - 1).GetComponent<GameManager>()!;
        // Fixing the crash point makes the flight pass 2X and end at 2.50X on every run.
        round.Round.SetCrashPoint(2.5f);
        Host.Click(round.betBtn);
        Assert.True(Host.StepUntil(() => round.MagNum >= 1.5f, 900));
        Host.TapKey(Key.Space);
        // The multiplier depends on the frame in which Space lands, so the expected line is built
        // from the recorded value. The payout is rounded down: 1.53 times the bet of 20 is 30.6
        // and pays 30.
        var cashOut = string.Create(CultureInfo.InvariantCulture, $"round: cash-out {round.cashOutMag:F2}X pays {(int)MathF.Floor(round.cashOutMag * 20)}");
        Assert.True(Host.StepUntil(() => round.LastRound is not null, 900));

        Assert.Equal(
            ["round: countdown", "open: GameView", "press: BetBtn", "round: bet 20", "round: flight", cashOut, "round: passed 2X", "round: crash 2.50X", $"round: hash 1 {round.LastRound!.Hash}"],
            lines);
    }
}
