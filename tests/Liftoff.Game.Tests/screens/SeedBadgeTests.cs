using Liftoff.Engine;

/// <summary>The real game view commits to each round's seed before the bets and reveals it after the crash.</summary>
public sealed class SeedBadgeTests : IDisposable
{
    // With this run seed the first round crashes at 1.10X, so it ends soon after the countdown.
    private const int RunSeed = 2024;

    private readonly RealGame game;

    public SeedBadgeTests()
    {
        GameRandom.Seed(RunSeed);
        game = new RealGame();
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void TheBadgeShowsTheFingerprintUntilTheCrashAndThenTheSeedWhoseVerificationGivesTheTarget()
    {
        var manager = StartRounds(game.Host);
        var badge = LayerManager.inst.ViewLayer.FindChild("GameView")!.FindChild("SeedBadge")!.GetComponent<Label>()!;
        var seed = manager.Round.Seed;
        Assert.Equal("Round SHA-256 " + RoundSeed.Fingerprint(seed) + "…", badge.Text);
        Assert.True(game.Host.StepUntil(() => manager.IsFlying, 700));
        Assert.StartsWith("Round SHA-256 ", badge.Text, StringComparison.Ordinal);

        var target = manager.Round.CrashPoint;
        Assert.True(game.Host.StepUntil(() => !manager.IsFlying, 600));
        game.Host.Step();
        Assert.Equal("Round seed " + RoundSeed.Text(seed), badge.Text);

        // What "Liftoff verify SEED" prints for the seed shown is the round's own target.
        Assert.Contains(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({target:R})"), RoundSeed.Verification(seed));
        Assert.InRange(manager.MagNum, 1f, target);
    }

    [Fact]
    public void TheSameRunSeedReplaysTheSameRoundSeeds()
    {
        var first = TwoRoundSeeds(game.Host);
        game.Dispose();

        GameRandom.Seed(RunSeed);
        using var again = new RealGame();
        Assert.Equal(first, TwoRoundSeeds(again.Host));
    }

    private static GameManager StartRounds(HeadlessHost host)
    {
        host.Click(LayerManager.inst.ViewLayer.FindChild("HomeView")!.GetComponent<HomeView>()!.startBtn);
        host.Run(0.5f);
        var manager = LayerManager.inst.ViewLayer.FindChild("GameView")!.GetComponent<GameView>()!.gameManager;
        Assert.True(manager.IsCountingDown);
        return manager;
    }

    private static (ulong, ulong) TwoRoundSeeds(HeadlessHost host)
    {
        var manager = StartRounds(host);
        var first = manager.Round.Seed;
        Assert.True(host.StepUntil(() => manager.IsFlying, 700));
        Assert.True(host.StepUntil(() => manager.IsCountingDown, 1200));
        return (first, manager.Round.Seed);
    }
}
