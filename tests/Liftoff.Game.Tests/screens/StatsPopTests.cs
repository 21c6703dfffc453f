using Liftoff.Engine;

/// <summary>The statistics and the details of the last round, through the real top bar, pop-ups and game view.</summary>
public sealed class StatsPopTests : IDisposable
{
    private readonly RealGame game;

    public StatsPopTests()
    {
        // With this run seed the first round crashes at 1.10X.
        GameRandom.Seed(2024);
        game = new RealGame();
    }

    private HeadlessHost Host => game.Host;

    private MenuUI Menu => LayerManager.inst.UILayer.FindChild("MenuUI")!.GetComponent<MenuUI>()!;

    public void Dispose() => game.Dispose();

    [Fact]
    public void ARoundPlayedShowsInTheStatisticsAndItsSeedInTheDetails()
    {
        var (seed, target) = PlayOneRoundWithABet();

        var stats = OpenFromTopBar<StatsPop>(Menu.statsBtn, "StatsPop");
        Assert.Equal("1\n1\n0\n-\n-\n-20", stats.valuesText.Text);
        Assert.Equal(1, stats.chart.ChildCount);
        Assert.Equal("Balance after the last round: 4980", stats.chartText.Text);
        Host.Click(stats.closeBtn);
        Host.Run(0.5f);

        var details = OpenFromTopBar<DetailsPop>(Menu.detailsBtn, "DetailsPop");
        Assert.Contains(RoundSeed.Text(seed), details.lastRoundText.Text, StringComparison.Ordinal);
        Assert.Contains(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{target:F2}X"), details.lastRoundText.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void TheDetailsListTheOddsOfTheRulesForEveryTableMultiplier()
    {
        var details = OpenFromTopBar<DetailsPop>(Menu.detailsBtn, "DetailsPop");
        Assert.Equal("Cash out at\n1.50X\n2.00X\n3.00X\n5.00X\n10.00X\n50.00X", details.oddsMag.Text);
        Assert.Equal("Reached\n90.0 %\n80.0 %\n60.0 %\n20.0 %\n5.0 %\n0.9 %", details.oddsChance.Text);
        Assert.Equal("Average return\n135.0 %\n160.0 %\n180.0 %\n100.0 %\n50.0 %\n44.1 %", details.oddsReturn.Text);
        Assert.Equal("Each round's seed shows here after its crash.", details.lastRoundText.Text);
    }

    [Fact]
    public void TheStatisticsSurviveANewGameOnTheSameStore()
    {
        PlayOneRoundWithABet();
        var store = Host.Engine.Store(RoundStats.StoreName);

        Assert.Equal(1, new RoundStats(store).Rounds);
        Assert.Contains("|4980", store.GetString(RoundStats.Key), StringComparison.Ordinal);
    }

    /// <summary>Bets in the first round and returns its seed and target once it has crashed.</summary>
    private (ulong Seed, float Target) PlayOneRoundWithABet()
    {
        Host.Click(LayerManager.inst.ViewLayer.FindChild("HomeView")!.GetComponent<HomeView>()!.startBtn);
        Host.Run(0.5f);
        var manager = LayerManager.inst.ViewLayer.FindChild("GameView")!.GetComponent<GameView>()!.gameManager;
        Host.Click(manager.betBtn);
        Assert.True(Host.StepUntil(() => manager.IsFlying, 700));
        Assert.True(Host.StepUntil(() => !manager.IsFlying, 600));
        Host.Run(0.5f);
        return (manager.Round.Seed, manager.Round.CrashPoint);
    }

    private T OpenFromTopBar<T>(Node button, string name)
        where T : BasePanel
    {
        Host.Run(1f);
        Host.Click(button);
        Assert.True(Host.StepUntil(() => LayerManager.inst.PopLayer.FindChild(name) is not null, 120));
        Host.Run(0.5f);
        return LayerManager.inst.PopLayer.FindChild(name)!.GetComponent<T>()!;
    }
}
