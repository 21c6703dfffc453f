using Liftoff.Engine;

/// <summary>
/// The real game view numbers each round, shows the chain it is committed to while it runs, and reveals its
/// hash after the crash: a hash that chains to the commitment and, with the salt, draws the crash point played.
/// </summary>
public sealed class RoundBadgeTests : IDisposable
{
    private const int RunSeed = 2024;

    private readonly RealGame game;

    public RoundBadgeTests()
    {
        GameRandom.Seed(RunSeed);
        game = new RealGame();
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void TheBadgeShowsTheCommitmentUntilTheCrashAndThenAHashThatChecksOut()
    {
        var manager = StartRounds(game.Host);
        var badge = LayerManager.inst.ViewLayer.FindChild("GameView")!.FindChild("RoundBadge")!.GetComponent<Label>()!;
        var chain = GameSession.Current.Chain;
        Waiting.Until(() => chain.Built.IsCompleted, "the chain to be built");
        game.Host.Step();
        Assert.Equal(RoundBadge.Running(1, chain.Terminator), badge.Text);
        Assert.DoesNotContain(chain.Terminator!, badge.Text, StringComparison.Ordinal);

        manager.Round.SetCrashPoint(1.5f);
        Assert.True(game.Host.StepUntil(() => manager.IsFlying, 700));
        Assert.StartsWith("Round 1 · chain ends ", badge.Text, StringComparison.Ordinal);
        Assert.True(game.Host.StepUntil(() => !manager.IsFlying, 600));
        game.Host.Step();

        var round = manager.LastRound!;
        Assert.Equal(RoundBadge.Crashed(round), badge.Text);
        Assert.Equal(string.Concat(badge.Text.Split('\n')[1..]), round.Hash);
        Assert.True(HashChain.Precedes(Convert.FromHexString(round.Hash), Convert.FromHexString(chain.Terminator!)));
        Assert.Equal((1, chain.Salt, chain.Terminator), (round.Number, round.Salt, round.Terminator));

        // The crash point played was fixed for this test; the history keeps it, so a check names the round.
        Assert.Equal(1.5f, round.CrashPoint);
        Assert.StartsWith("round 1: ", ChainCheck.FirstFailure([round]), StringComparison.Ordinal);
    }

    [Fact]
    public void RoundsDrawnFromTheChainCheckOutAndCopyTheirHash()
    {
        var manager = StartRounds(game.Host);
        var engine = game.Host.Engine;
        Assert.False(manager.CopyLastHash());
        // Long enough for a pause, a countdown and a flight to the highest crash point.
        for (var round = 1; round <= 2; round++)
        {
            Assert.True(game.Host.StepUntil(() => manager.LastRound?.Number == round, 60 * 420));
        }

        var rounds = GameSession.Current.History.Rounds;
        Assert.Equal([1, 2], rounds.Select(r => r.Number));
        Assert.Null(ChainCheck.FirstFailure(rounds));

        game.Host.TapKey(Key.C);
        Assert.Equal(rounds[^1].Hash, engine.Text.ClipboardText);
    }

    [Fact]
    public void TheSameRunSeedReplaysTheSameRounds()
    {
        var first = FirstRound(game.Host);
        game.Dispose();

        GameRandom.Seed(RunSeed);
        using var again = new RealGame();
        Assert.Equal(first, FirstRound(again.Host));
    }

    private static GameManager StartRounds(HeadlessHost host)
    {
        host.Click(LayerManager.inst.ViewLayer.FindChild("HomeView")!.GetComponent<HomeView>()!.startBtn);
        host.Run(0.5f);
        var manager = LayerManager.inst.ViewLayer.FindChild("GameView")!.GetComponent<GameView>()!.gameManager;
        Assert.True(manager.IsCountingDown);
        return manager;
    }

    private static PlayedRound FirstRound(HeadlessHost host)
    {
        var manager = StartRounds(host);
        Assert.True(host.StepUntil(() => manager.IsFlying, 700));
        Assert.True(host.StepUntil(() => manager.LastRound is not null, 60 * 400));
        return manager.LastRound!;
    }
}
