/*
 * Plays rounds in a headless RoundScene to check auto cash-out and auto bet against the balance,
 * the stored settings and the tips. Settings have to be written before the game view opens, which
 * is why Open stores them first and then returns the view's GameManager. A test then bets by
 * clicking or through auto bet, fixes the crash point during the countdown, and steps frames until
 * the round's state changes. The expected balances start from 5000 gold and a default stake of 20.
 */
using Liftoff.Engine;

/// <summary>Auto cash-out and auto bet driving the real round controller, with their settings.</summary>
public sealed class AutoPlayTests : IDisposable
{
    private readonly RoundScene scene;

    public AutoPlayTests()
    {
        // Seeded before the scene is built, so its random draws repeat from run to run.
        GameRandom.Seed(11);
        scene = new RoundScene();
    }

    private HeadlessHost Host => scene.Host;

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The frame lengths run from 1/144 s to 2 s. With long frames the multiplier can jump past the
    /// target, even past the crash, between two steps, yet the payout must use the target itself.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, "2.00", 20, 3.0f)]
    [InlineData(1f / 144f, "1.10", 50, 1.2f)]
    [InlineData(1f / 30f, "100.00", 20, 150f)]
    [InlineData(1f / 7f, "1.50", 100, 1.51f)]
    [InlineData(0.5f, "2.00", 2000, 2.05f)]
    [InlineData(2f, "3.00", 500, 3.2f)]

    // A long frame at lift-off that cashes out on the path's first sample.
    [InlineData(2f, "1.50", 20, 3f)]
    public void AtAnyFrameRateATargetBelowTheCrashPaysExactlyTheFloorOfTargetTimesStake(float delta, string target, int stake, float crash)
    {
        var manager = Open(new() { ["AutoCashOut"] = "True", ["AutoCashOutAt"] = target });
        SelectStake(manager, stake);
        Host.Click(manager.betBtn);
        manager.Round.SetCrashPoint(crash);

        // Stops at a cash-out or at the end of the round; the assertion below tells the two apart.
        Assert.True(Host.StepUntil(() => manager.IsCashedOut || (!manager.IsFlying && !manager.IsCountingDown), 100_000, delta));
        Assert.True(manager.IsCashedOut);
        // The payout reaches the balance some time after the cash-out, so this waits until it
        // differs from 5000 less the stake.
        Assert.True(Host.StepUntil(() => RoundScene.Gold != 5000 - stake, 100_000, delta));

        // Decimal keeps the product exact before the floor: 1.10 times 50 is 55, which gives 5000
        // - 50 + 55 = 5005.
        var t = decimal.Parse(target, System.Globalization.CultureInfo.InvariantCulture);
        var payout = (int)decimal.Floor(t * stake);
        Assert.Equal(5000 - stake + payout, RoundScene.Gold);
        Assert.Equal(float.Parse(target, System.Globalization.CultureInfo.InvariantCulture), manager.cashOutMag);
    }

    [Theory]
    [InlineData(1f / 60f, 2.0f)]
    [InlineData(0.5f, 1.9f)]
    public void ARoundCrashingAtOrBelowTheTargetIsLost(float delta, float crash)
    {
        var manager = Open(new() { ["AutoCashOut"] = "True", ["AutoCashOutAt"] = "2.00" });
        Host.Click(manager.betBtn);
        manager.Round.SetCrashPoint(crash);

        Assert.True(Host.StepUntil(() => !manager.IsFlying && !manager.IsCountingDown, 100_000, delta));
        // Three more seconds leave time for a mistaken late payout to show. A crash at exactly
        // 2.00 counts as lost too.
        Host.Run(3f, delta);
        Assert.False(manager.IsCashedOut);
        Assert.Equal(4980, RoundScene.Gold);
    }

    [Fact]
    public void AManualCashOutBeforeTheTargetStillWorks()
    {
        var manager = Open(new() { ["AutoCashOut"] = "True", ["AutoCashOutAt"] = "3.00" });
        Host.Click(manager.betBtn);
        manager.Round.SetCrashPoint(10f);
        // Clicking soon after 1.5 keeps the result under 1.6, far from the 3.00 target, so the
        // cash-out can only be the manual one.
        Assert.True(Host.StepUntil(() => manager.MagNum >= 1.5f, 2000));
        Host.Click(manager.crashOutBtn);
        var mag = manager.cashOutMag;

        Assert.True(Host.StepUntil(() => RoundScene.Gold != 4980, 600));
        Assert.Equal(4980 + RoundRules.Payout(mag, 20), RoundScene.Gold);
        Assert.InRange(mag, 1.5f, 1.6f);
    }

    [Fact]
    public void AutoBetPlacesTheKeptStakeAtEveryCountdownStartUntilItsRoundStop()
    {
        Host.Settings.SetInt("AutoBetStopRounds", 2);
        var manager = Open(new() { ["AutoBet"] = "True" });
        // Opening the view already places the first stake, 5000 - 20 = 4980.
        Assert.Equal((4980, 20), (RoundScene.Gold, manager.PlacedBet));

        manager.Round.SetCrashPoint(1.02f);
        Assert.True(Host.StepUntil(() => !manager.IsCountingDown, 900));
        Assert.True(Host.StepUntil(() => manager.IsCountingDown, 900));
        Assert.Equal((4960, 20), (RoundScene.Gold, manager.PlacedBet));

        manager.Round.SetCrashPoint(1.02f);
        Assert.True(Host.StepUntil(() => !manager.IsCountingDown, 900));
        Assert.True(Host.StepUntil(() => manager.IsCountingDown, 900));
        // The third countdown takes no stake, since the limit of 2 rounds is reached: the balance
        // stays at 4960 and the switch is stored as off.
        Assert.Equal((4960, 0), (RoundScene.Gold, manager.PlacedBet));
        Assert.Contains("Auto bet stopped: 2 rounds played", RoundScene.Tips());
        Assert.Equal(("False", false, true), (Host.Settings.GetString("AutoBet"), manager.autoPlay.autoBetBtn.GetChild(0).ActiveSelf, manager.autoPlay.autoBetBtn.GetChild(1).ActiveSelf));
        Assert.True(RoundScene.IsEnabled(manager.betBtn));
    }

    [Fact]
    public void AutoBetStopsWhenTheBalanceNoLongerCoversTheStake()
    {
        // 10 gold cannot cover the default stake of 20, so nothing is deducted.
        Host.Settings.SetInt("GoldKey", 10);
        var manager = Open(new() { ["AutoBet"] = "True" });

        Assert.Equal((10, 0, false), (RoundScene.Gold, manager.PlacedBet, manager.autoPlay.Bet.IsOn));
        Assert.Contains("Auto bet stopped: the balance no longer covers the stake", RoundScene.Tips());
    }

    [Fact]
    public void TheSwitchesAndTheTargetAreStoredAsTextAsTheyChange()
    {
        var manager = Open([]);
        var auto = manager.autoPlay;
        Assert.Equal(("2.00X", false), (auto.targetText.Text, auto.CashOut.IsOn));

        Host.Click(auto.autoCashOutBtn);
        Host.Click(auto.targetUpBtn);
        Host.Click(auto.autoBetBtn);

        Assert.Equal(("True", "3.00", "True"), (Host.Settings.GetString("AutoCashOut"), Host.Settings.GetString("AutoCashOutAt"), Host.Settings.GetString("AutoBet")));
        Assert.Equal("3.00X", auto.targetText.Text);
        Assert.True(auto.autoCashOutBtn.GetChild(0).ActiveSelf);

        // The targets are uneven steps: from 3.00, two clicks down pass 2.00 and end at 1.50.
        Host.Click(auto.targetDownBtn);
        Host.Click(auto.targetDownBtn);
        Assert.Equal("1.50", Host.Settings.GetString("AutoCashOutAt"));
    }

    [Theory]
    [InlineData("AutoCashOut", "yes")]
    [InlineData("AutoCashOutAt", "2,50")]
    [InlineData("AutoCashOutAt", "0.5")]
    [InlineData("AutoCashOutAt", "NaN")]
    [InlineData("AutoBet", "1")]
    public void ABadStoredValueReadsAsOffOrTheDefaultWithOneWarning(string key, string stored)
    {
        Host.Settings.SetString(key, stored);
        var manager = Open([]);
        // The view is opened a second time so that a repeated warning would break the single-match
        // check.
        RoundScene.OpenGameView();

        Assert.Equal((false, 2f, false), (manager.autoPlay.CashOut.IsOn, manager.autoPlay.CashOut.Target, manager.autoPlay.Bet.IsOn));
        Assert.Single(Host.LogSink.Lines, line => line.Level == LogLevel.Warning && line.Message.StartsWith("Stored " + key + " \"" + stored + "\"", StringComparison.Ordinal));
    }

    private GameManager Open(Dictionary<string, string> stored)
    {
        foreach (var (key, value) in stored)
        {
            Host.Settings.SetString(key, value);
        }

        return RoundScene.OpenGameView().gameManager;
    }

    private void SelectStake(GameManager manager, int stake)
    {
        // The stake must be one the add button lands on exactly, because only equality ends the
        // loop.
        while (manager.curBet != stake)
        {
            Host.Click(manager.addBtn);
        }
    }
}
