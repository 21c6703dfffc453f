/*
 * Plays or records rounds in a seeded game, then opens the statistics and details pop-ups from the
 * top bar and compares their texts and chart with known numbers. PlayOneRoundWithABet takes the
 * game from the home view through one lost bet, and OpenFromTopBar waits for a pop-up to appear
 * and settle. Both rely on the views of the current LayerManager, which the game built in the
 * constructor provides. Other tests skip the play and write to the session's statistics or change
 * its seed chain directly through the details.
 */
using Liftoff.Engine;

/// <summary>The statistics and the details of the last round, through the real top bar, pop-ups and game view.</summary>
public sealed class StatsPopTests : IDisposable
{
    private readonly RealGame game;

    public StatsPopTests()
    {
        // Seeding comes before the game is built, so the values drawn during its start are
        // repeatable too.
        GameRandom.Seed(2024);
        game = new RealGame();
    }

    private HeadlessHost Host => game.Host;

    private MenuUI Menu => LayerManager.inst.UILayer.FindChild("MenuUI")!.GetComponent<MenuUI>()!;

    public void Dispose() => game.Dispose();

    [Fact]
    public void ARoundPlayedShowsInTheStatisticsAndItsHashInTheDetails()
    {
        var round = PlayOneRoundWithABet();

        var stats = OpenFromTopBar<StatsPop>(Menu.statsBtn, "StatsPop");
        // The bet of 20 is never cashed out, so the balance falls from 5000 to 4980 and the last
        // line reads -20.
        Assert.Equal("1\n1\n0\n-\n-\n-20", stats.valuesText.Text);
        Assert.Equal(1, stats.chart.ChildCount);
        Assert.Equal("Balance after the last round: 4980\nCasual odds: 80/15/4/1 ranges", stats.chartText.Text);
        Host.Click(stats.closeBtn);
        Host.Run(0.5f);

        var details = OpenFromTopBar<DetailsPop>(Menu.detailsBtn, "DetailsPop");
        Assert.Equal(DetailsPop.FairPlay(GameSession.Current.Chain.Terminator, round), details.lastRoundText.Text);
        Assert.Contains(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Last round 1 crashed at {round.CrashPoint:F2}X, hash\n{round.Hash[..16]}"), details.lastRoundText.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void TheDetailsListTheOddsOfTheChosenModelForEveryTableMultiplier()
    {
        var details = OpenFromTopBar<DetailsPop>(Menu.detailsBtn, "DetailsPop");
        Assert.Equal("Cash out at\n1.50X\n2.00X\n3.00X\n5.00X\n10.00X\n50.00X", details.oddsMag.Text);
        Assert.Equal("Reached\n90.0 %\n80.0 %\n60.0 %\n20.0 %\n5.0 %\n0.9 %", details.oddsChance.Text);
        // Return is the multiplier times the unrounded chance: 1.50 × 90 % = 135 %. At 50X the
        // chance shows as 0.9 %, but 44.1 % comes from 0.882 %.
        Assert.Equal("Average return\n135.0 %\n160.0 %\n180.0 %\n100.0 %\n50.0 %\n44.1 %", details.oddsReturn.Text);
        Assert.Contains("Each round's hash shows here after its crash.", details.lastRoundText.Text, StringComparison.Ordinal);

        // The model button switches to the classic odds, and the choice is kept in the settings.
        Host.Click(details.modelBtn);
        Assert.Equal("Classic odds: 1 % house edge", details.modelText.Text);
        // Here the chance is 99 % divided by the multiplier, such as 99 / 1.5 = 66.0 and 99 / 50 =
        // 1.98, shown as 2.0, so the return stays at 99 % throughout.
        Assert.Equal("Reached\n66.0 %\n49.5 %\n33.0 %\n19.8 %\n9.9 %\n2.0 %", details.oddsChance.Text);
        Assert.Equal("Average return\n99.0 %\n99.0 %\n99.0 %\n99.0 %\n99.0 %\n99.0 %", details.oddsReturn.Text);
        Assert.Equal("classic", Host.Engine.Settings.GetString(OddsChoice.Key));
    }

    [Fact]
    public void ANewClientSeedTypedInTheDetailsStartsANewChain()
    {
        var details = OpenFromTopBar<DetailsPop>(Menu.detailsBtn, "DetailsPop");
        var chain = GameSession.Current.Chain;
        Assert.Equal(chain.Salt, details.clientSeedField.Text);
        // The chain is built in the background, so its terminator is read only after the build has
        // completed.
        Waiting.Until(() => chain.Built.IsCompleted, "the chain to be built");
        var committed = chain.Terminator;

        Host.Click(details.clientSeedField.Node);
        // The caret goes to the end first, so one Backspace per character of the old seed empties
        // the field.
        Host.TapKey(Key.End);
        foreach (var _ in chain.Salt)
        {
            Host.TapKey(Key.Backspace);
        }

        Host.Type("lucky seven");
        Host.TapKey(Key.Enter);

        Assert.Equal("lucky seven", chain.Salt);
        // Built is read again on each poll, so this waits for the build that Enter started and not
        // for the earlier one.
        Waiting.Until(() => chain.Built.IsCompleted, "the chain to be built");
        Assert.NotEqual(committed, chain.Terminator);
    }

    /// <summary>
    /// The axis takes in the starting balance of 5000 as well as the recorded ones, which is why
    /// the third case starts at 5000 and not 250K. The expected heights fit 0.04 + 0.96 × (5000 -
    /// low) / (high - low): for 4000 to 6000 that is 0.04 + 0.48 = 0.52, and a start at the low end
    /// still sits at 0.04.
    /// </summary>
    public static TheoryData<int[], string, string, float> Charts => new()
    {
        // Balances oldest first, the axis's ends, and where the starting balance's line sits up the chart.
        { [4980], "4980", "5000", 1f },
        { [6000, 4000, 5000], "4000", "6000", 0.52f },
        { [250_000, 300_000, 280_000, 310_000], "5000", "310K", 0.04f },
    };

    [Theory]
    [MemberData(nameof(Charts))]
    public void TheChartSpreadsItsBarsAcrossItsAxesAndMarksTheStartingBalance(int[] balances, string low, string high, float start)
    {
        foreach (var balance in balances)
        {
            // Records the balances without playing rounds, before the pop-up opens and builds its
            // bars from them.
            GameSession.Current.Stats.RecordRoundEnd(new RoundEnd(0, 2f, balance));
        }

        var stats = OpenFromTopBar<StatsPop>(Menu.statsBtn, "StatsPop");
        Assert.True(stats.axes.ActiveSelf);
        Assert.Equal((low, high), (stats.lowText.Text, stats.highText.Text));
        Assert.Equal(balances.Length, stats.chart.ChildCount);

        // The bars fill the chart's width, whatever their number, each a little apart from the next.
        Assert.True(Host.DrawList.TryFind(stats.chart.GetChild(0), out var first));
        Assert.True(Host.DrawList.TryFind(stats.chart.GetChild(balances.Length - 1), out var last));
        var chart = Bounds(stats.chart);
        Assert.InRange(first.ScreenBounds.X - chart.X, 0f, 4f);
        Assert.InRange(chart.Max.X - last.ScreenBounds.Max.X, 0f, 4f);

        var line = Bounds(stats.startLine);
        // Screen y grows downwards, so the height up the chart is measured back from its bottom
        // edge, Max.Y.
        Assert.Equal(start, (chart.Max.Y - line.Center.Y) / chart.Height, 0.01f);
    }

    [Fact]
    public void TheStatisticsSurviveANewGameOnTheSameStore()
    {
        PlayOneRoundWithABet();
        var store = Host.Engine.Store(RoundStats.StoreName);

        // A second RoundStats over the same store has to read back what the played round saved,
        // without sharing any memory with the first.
        Assert.Equal(1, new RoundStats(store).Rounds);
        Assert.Contains("|4980", store.GetString(RoundStats.Key), StringComparison.Ordinal);
    }

    /// <summary>Bets in the first round (made to crash at 1.10X) and returns it as played, once it has crashed.</summary>
    private PlayedRound PlayOneRoundWithABet()
    {
        Host.Click(LayerManager.inst.ViewLayer.FindChild("HomeView")!.GetComponent<HomeView>()!.startBtn);
        Host.Run(0.5f);
        var manager = LayerManager.inst.ViewLayer.FindChild("GameView")!.GetComponent<GameView>()!.gameManager;
        Host.Click(manager.betBtn);
        // Set while the countdown still runs, so the flight that follows ends at 1.1 with the bet
        // still open.
        manager.Round.SetCrashPoint(1.1f);
        Assert.True(Host.StepUntil(() => manager.IsFlying, 700));
        // The step limit makes a round that never crashes fail the test instead of hanging it.
        Assert.True(Host.StepUntil(() => !manager.IsFlying, 600));
        Host.Run(0.5f);
        return manager.LastRound!;
    }

    /// <summary>The node's rectangle on screen (y down), drawn or not.</summary>
    private static Rect Bounds(Node node)
    {
        var canvas = node.GetComponentInParent<Canvas>()!;
        var rect = node.Rect;
        var a = canvas.WorldToScreen(node.TransformPoint(new System.Numerics.Vector3(rect.X, rect.Y, 0f)));
        var b = canvas.WorldToScreen(node.TransformPoint(new System.Numerics.Vector3(rect.Max.X, rect.Max.Y, 0f)));
        // The canvas turns y over, so the two corners may swap order; taking the minimum and
        // maximum restores a proper rectangle.
        return Rect.FromMinMax(System.Numerics.Vector2.Min(a, b), System.Numerics.Vector2.Max(a, b));
    }

    private T OpenFromTopBar<T>(Node button, string name)
        where T : BasePanel
    {
        Host.Run(1f);
        Host.Click(button);
        // The pop-up is not there right after the click, so up to 120 steps are allowed for it to
        // arrive.
        Assert.True(Host.StepUntil(() => LayerManager.inst.PopLayer.FindChild(name) is not null, 120));
        Host.Run(0.5f);
        return LayerManager.inst.PopLayer.FindChild(name)!.GetComponent<T>()!;
    }
}
