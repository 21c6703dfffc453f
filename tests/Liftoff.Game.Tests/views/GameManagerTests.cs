/*
 * Plays whole rounds through GameManager on a headless host and checks gold, stakes, buttons,
 * history rows and cash-outs. A round goes from countdown through flight to crash and then to the
 * next countdown, so tests place a bet and set the crash point before FlyOff takes them into the
 * flight. Input goes through button clicks, time moves by host steps, and the balance is read back
 * through RoundScene. StepUntil limits the number of frames, which is why its result is mostly
 * asserted.
 */
using Liftoff.Engine;

public sealed class GameManagerTests : IDisposable
{
    private const string Countdown = "Preparing Round\nStarting In {0}s";
    private readonly RoundScene scene;
    private readonly GameView view;
    private readonly GameManager manager;

    public GameManagerTests()
    {
        // Seeded before the scene and view are created, so random values drawn while they open are
        // the same in each run.
        GameRandom.Seed(7);
        scene = new RoundScene();
        view = RoundScene.OpenGameView();
        manager = view.gameManager;
    }

    private HeadlessHost Host => scene.Host;

    public void Dispose() => scene.Dispose();

    [Fact]
    public void AWholeRoundPaysTheStakeAtTheBetAndTheCashOutWhenTheCoinsLand()
    {
        Assert.Equal(5000, RoundScene.Gold);
        // A crash point far above the cash-out keeps the rocket flying until the button is
        // clicked.
        manager.Round.SetCrashPoint(100f);
        Host.Click(manager.betBtn);
        Assert.Equal(4980, RoundScene.Gold);
        Assert.False(RoundScene.IsEnabled(manager.crashOutBtn));

        scene.FlyOff(manager);
        Assert.True(RoundScene.IsEnabled(manager.crashOutBtn));
        Host.StepUntil(() => manager.MagNum >= 1.5f);
        Host.Click(manager.crashOutBtn);
        var mag = manager.MagNum;
        // Taken from the multiplier after the click and rounded down: 1.51 × 20 = 30.2 would pay
        // 30.
        var paid = (int)MathF.Floor(mag * 20);
        Assert.False(RoundScene.IsEnabled(manager.crashOutBtn));
        // The click itself leaves the balance alone; the payout arrives some frames later, which
        // the wait below covers.
        Assert.Equal(4980, RoundScene.Gold);

        Assert.True(Host.StepUntil(() => RoundScene.Gold != 4980, 600));
        Assert.Equal(4980 + paid, RoundScene.Gold);
        Assert.Equal(paid.ToString(), Row(0).Pay);
        Assert.Equal(1, manager.nodeMoveManager.Node.ChildCount);
    }

    /// <summary>
    /// The top-up looks at the balance after the stake of 20 is gone. With a bet, 40 falls to 20
    /// and is raised to 40, while 41 falls to 21 and stays. Without a bet, 15 becomes 35 and 21 is
    /// already over the limit.
    /// </summary>
    [Theory]
    [InlineData(20, true, 20, true)]
    [InlineData(40, true, 40, true)]
    [InlineData(41, true, 21, false)]
    [InlineData(15, false, 35, true)]
    [InlineData(21, false, 21, false)]
    public void ALostRoundTopsUpABalanceOfTwentyOrLess(int gold, bool bet, int after, bool toppedUp)
    {
        // Writes the stored balance directly, which both the bet and RoundScene.Gold then go by.
        Host.Settings.SetInt("GoldKey", gold);
        manager.Round.SetCrashPoint(1.1f);
        if (bet)
        {
            Host.Click(manager.betBtn);
        }

        scene.FlyOff(manager);
        Assert.True(Host.StepUntil(() => !manager.IsFlying, 60));

        Assert.Equal(after, RoundScene.Gold);
        Assert.Equal(toppedUp, RoundScene.Tips().Contains("+20 gold to keep playing"));
        if (bet)
        {
            Assert.Equal((true, "\u2014", "LOST"), Row(0));
        }
    }

    [Fact]
    public void ABalanceBelowTheStakeShowsATipAndChangesNothing()
    {
        // One less than the starting stake of 20, so the bet is refused: no row is added and the
        // button stays usable.
        Host.Settings.SetInt("GoldKey", 19);

        Host.Click(manager.betBtn);

        Assert.Equal(19, RoundScene.Gold);
        Assert.Equal(["Not enough gold"], RoundScene.Tips());
        Assert.True(RoundScene.IsEnabled(manager.betBtn));
        Assert.Equal(0, manager.scrollRect.Content!.ChildCount);
    }

    [Fact]
    public void ATargetOfExactlyOneCrashesOnTheFirstFlightFrame()
    {
        manager.Round.SetCrashPoint(1f);

        // The countdown takes about 600 frames, so 700 leaves room without running far past the
        // crash.
        Host.StepUntil(() => !manager.IsCountingDown, 700);

        Assert.False(manager.IsFlying);
        Assert.Equal("1.00X", manager.magText.Text);
        Assert.True(manager.rocket.boomCom.Node.ActiveSelf);
        // A crash on the first frame must also leave no trail behind.
        Assert.Equal(0, manager.hermiteLine.lineRenderer!.PositionCount);
    }

    [Fact]
    public void TheCountdownRunsFromTenToZeroAndTheFlightFrameAlreadyRaisesTheMultiplier()
    {
        manager.Round.SetCrashPoint(100f);
        var shown = new List<string> { manager.timeText.Text };
        while (!manager.IsFlying)
        {
            Host.Step();
            if (manager.IsCountingDown)
            {
                // Only countdown frames are recorded; the frame that starts the flight ends the
                // loop without adding its text.
                shown.Add(manager.timeText.Text);
            }
        }

        Assert.Equal(string.Format(Countdown, "10.00"), shown[0]);
        Assert.Equal(string.Format(Countdown, "9.98"), shown[1]);
        Assert.Equal(string.Format(Countdown, "0.00"), shown[^1]);
        // The opening text plus about 600 frames for ten seconds; the spare one allows for
        // rounding in the summed frame times.
        Assert.InRange(shown.Count, 601, 602);
        // The multiplier climbs 0.5 a second, so a first frame of 1/60 s gives 1.008, shown as
        // 1.01X.
        Assert.Equal("1.01X", manager.magText.Text);
        Assert.False(manager.timeText.Node.ActiveSelf);
        Assert.True(manager.magText.Node.ActiveSelf);
    }

    /// <summary>
    /// The ladder has eight stakes, starting at 20 and ending at 50000. Seven steps up reach the
    /// top, an eighth returns to 20, and one step down from 20 lands on 50000.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "50000")]
    [InlineData(7, 0, "50000")]
    [InlineData(8, 0, "20")]
    [InlineData(1, 1, "20")]
    [InlineData(3, 0, "500")]
    public void TheStakeLadderWrapsRoundBothEnds(int ups, int downs, string shown)
    {
        for (var i = 0; i < ups; i++)
        {
            Host.Click(manager.addBtn);
        }

        for (var i = 0; i < downs; i++)
        {
            Host.Click(manager.reduceBtn);
        }

        Assert.Equal(shown, manager.betText.Text);
    }

    [Fact]
    public void TheLadderIsIgnoredInFlightAndTheChosenStakeStaysNextRound()
    {
        Host.Click(manager.addBtn);
        Host.Click(manager.addBtn);
        manager.Round.SetCrashPoint(1.2f);
        scene.FlyOff(manager);
        Host.Click(manager.addBtn);
        // Two clicks in the countdown chose 100; the third came in flight and had no effect.
        Assert.Equal("100", manager.betText.Text);

        Assert.True(Host.StepUntil(() => manager.IsCountingDown, 600));

        Assert.Equal("100", manager.betText.Text);
        Host.Click(manager.betBtn);
        Assert.Equal(4900, RoundScene.Gold);
    }

    [Fact]
    public void FromTheCrashBetOnlyQueuesAndTheLadderWaitsForTheNextRound()
    {
        manager.Round.SetCrashPoint(1.05f);
        scene.FlyOff(manager);
        Assert.True(Host.StepUntil(() => !manager.IsFlying, 60));

        Assert.Equal((true, false, false), (RoundScene.IsEnabled(manager.betBtn), RoundScene.IsEnabled(manager.addBtn), RoundScene.IsEnabled(manager.reduceBtn)));
        Host.Click(manager.betBtn);
        Host.Click(manager.addBtn);
        // Queuing takes no gold and adds no row, and the stake stays at 20 because a queued bet
        // locks the ladder.
        Assert.Equal((5000, "20", "QUEUED"), (RoundScene.Gold, manager.betText.Text, manager.betLabel.Text));
        Assert.Equal(0, manager.scrollRect.Content!.ChildCount);

        Assert.True(Host.StepUntil(() => !manager.rocket.Node.ActiveSelf, 60));
        // The rocket's node turning inactive marks the end of the explosion, from which the pause
        // before the next countdown is measured.
        var boomOver = Host.Clock.Time;
        Assert.True(RoundScene.IsEnabled(manager.betBtn));
        Assert.True(Host.StepUntil(() => manager.IsCountingDown, 600));

        // The queued stake is placed as a countdown BET: paid, a row, and the bet controls locked.
        Assert.InRange(Host.Clock.Time - boomOver, 2.49, 2.52);
        Assert.Equal((4980, 20, 1, "BET"), (RoundScene.Gold, manager.PlacedBet, manager.scrollRect.Content!.ChildCount, manager.betLabel.Text));
        Assert.Equal((false, false, false, false), (RoundScene.IsEnabled(manager.betBtn), RoundScene.IsEnabled(manager.addBtn), RoundScene.IsEnabled(manager.reduceBtn), RoundScene.IsEnabled(manager.crashOutBtn)));
    }

    [Fact]
    public void ABetInFlightIsQueuedTakesNoGoldLeavesCashOutOffAndPressedAgainIsCancelled()
    {
        manager.Round.SetCrashPoint(100f);
        scene.FlyOff(manager);
        Assert.Equal(("BET NEXT", false), (manager.betLabel.Text, RoundScene.IsEnabled(manager.crashOutBtn)));

        Host.Click(manager.betBtn);

        // A bet made in flight is held in QueuedBet only. PlacedBet stays 0, so there is nothing
        // to cash out in this round.
        Assert.Equal((5000, 20, 0), (RoundScene.Gold, manager.QueuedBet, manager.PlacedBet));
        Assert.Equal(("QUEUED", false), (manager.betLabel.Text, RoundScene.IsEnabled(manager.crashOutBtn)));
        Assert.Equal((true, false, false), (RoundScene.IsEnabled(manager.betBtn), RoundScene.IsEnabled(manager.addBtn), RoundScene.IsEnabled(manager.reduceBtn)));

        Host.Click(manager.betBtn);

        Assert.Equal((5000, 0, "BET NEXT"), (RoundScene.Gold, manager.QueuedBet, manager.betLabel.Text));
        Assert.Equal((true, true), (RoundScene.IsEnabled(manager.addBtn), RoundScene.IsEnabled(manager.reduceBtn)));
    }

    /// <summary>
    /// The balance is checked when the queued stake is placed. 5000 covers 500 and leaves 4500,
    /// while 400 does not, so that bet is dropped with a tip and the balance stays at 400.
    /// </summary>
    [Theory]
    [InlineData(5000, 500, 4500, "")]
    [InlineData(400, 500, 400, "Not enough gold")]
    public void AQueuedStakeIsPlacedAtTheNextCountdownOrDroppedWhenTheBalanceNoLongerCoversIt(int gold, int stake, int after, string tip)
    {
        Host.Settings.SetInt("GoldKey", gold);
        // The stake must be one on the ladder, since the ladder wraps round and the loop would
        // otherwise never end. The choice is not limited by the balance: 500 can be selected with
        // 400 gold.
        while (manager.curBet != stake)
        {
            Host.Click(manager.addBtn);
        }

        manager.Round.SetCrashPoint(1.02f);
        scene.FlyOff(manager);
        Host.Click(manager.betBtn);
        Assert.Equal((gold, stake), (RoundScene.Gold, manager.QueuedBet));
        Assert.True(Host.StepUntil(() => manager.IsCountingDown, 900));

        Assert.Equal((after, 0), (RoundScene.Gold, manager.QueuedBet));
        // An unchanged balance means that the stake was dropped, so nothing may be placed.
        Assert.Equal(gold == after ? 0 : stake, manager.PlacedBet);
        Assert.Equal(stake.ToString(System.Globalization.CultureInfo.InvariantCulture), manager.betText.Text);
        Assert.Equal(tip.Length > 0, RoundScene.Tips().Contains(tip));
    }

    [Fact]
    public void OneHundredCashedOutPaysTheFloorOfTheMultiplierTimesTheStake()
    {
        var paid = BetOneHundredAndCashOutFrom(2.345f, crashPoint: 100f);
        // The multiplier fixed by the click, not the one still climbing, decides both the payout
        // and the row's text.
        var mag = manager.cashOutMag;

        Assert.True(Host.StepUntil(() => RoundScene.Gold != 4900, 600));
        Assert.Equal(4900 + paid, RoundScene.Gold);
        Assert.Equal((mag.ToString("F2", System.Globalization.CultureInfo.InvariantCulture) + "X", paid.ToString(System.Globalization.CultureInfo.InvariantCulture)), (Row(0).Mag, Row(0).Pay));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACashOutIsPaidInFullAfterTheViewIsGoneOrTheNextRoundBegan(bool nextRound)
    {
        // The crash at 2.6 comes soon after the cash-out at about 2.5, so the next round can begin
        // within the wait below.
        var paid = BetOneHundredAndCashOutFrom(2.5f, crashPoint: 2.6f);

        if (nextRound)
        {
            Assert.True(Host.StepUntil(() => manager.IsCountingDown, 600));
        }

        RoundScene.Layers.OpenView("HomeView", []);
        Host.Step();
        // With the view destroyed, the payout can no longer depend on it being open.
        Assert.True(view.IsDestroyed);

        Assert.True(Host.StepUntil(() => RoundScene.Gold != 4900, 600));
        Assert.Equal(4900 + paid, RoundScene.Gold);
    }

    [Fact]
    public void AtThePathEndTheIndexPointsAtTheSecondToLastSampleAndTheLineKeepsEverySample()
    {
        manager.Round.SetCrashPoint(200f);
        Host.Click(manager.betBtn);
        scene.FlyOff(manager);

        // The path ends before the multiplier reaches 200, so the rocket is still flying when it
        // stops following the samples.
        Assert.True(Host.StepUntil(() => !manager.isFollowingPath, 2000));
        var samples = manager.hermiteLine.linePoints;

        Assert.Equal(403, samples.Count);
        // With 403 samples the index rests at 401, although the line has drawn the last sample,
        // 402, as well.
        Assert.Equal(samples.Count - 2, manager.linePointIndex);
        Assert.Equal(samples.Count, manager.hermiteLine.lineRenderer!.PositionCount);
        Assert.True(manager.IsFlying);

        Host.Click(manager.crashOutBtn);
        var marker = manager.nodeMoveManager.Node.GetChild(0).GetComponent<CashOutMarker>()!;
        // A marker aims one sample before the one it is spawned on, here 401 - 1 = 400.
        Assert.Equal(samples.Count - 3, marker.pointIndex);
    }

    [Fact]
    public void TargetsFallInTheFourRangesEightyFifteenFourAndOnePercentOfTheTime()
    {
        GameRandom.Seed(2024);
        const int Draws = 100_000;
        var counts = new int[4];
        var lowest = new[] { float.MaxValue, float.MaxValue, float.MaxValue, float.MaxValue };
        var highest = new float[4];
        for (var i = 0; i < Draws; i++)
        {
            var mag = RoundSeed.Target(GameRandom.NextSeed());
            // A target on a border counts in the upper range, so exactly 5 falls in the second.
            var range = mag < 5f ? 0 : mag < 10f ? 1 : mag < 30f ? 2 : 3;
            counts[range]++;
            lowest[range] = MathF.Min(lowest[range], mag);
            highest[range] = MathF.Max(highest[range], mag);
        }

        (double Share, double Tolerance, float Min, float Max)[] expected = [(0.80, 0.01, 1f, 5f), (0.15, 0.005, 5f, 10f), (0.04, 0.003, 10f, 30f), (0.01, 0.0015, 30f, 200f)];
        for (var r = 0; r < 4; r++)
        {
            var (share, tolerance, min, max) = expected[r];
            // The tolerances are several times the random spread of 100,000 draws: for the 1%
            // range that spread is about 0.0003 against the 0.0015 allowed.
            Assert.InRange((double)counts[r] / Draws, share - tolerance, share + tolerance);

            // Each range is drawn over its whole width and never past its ends.
            var width = max - min;
            // The lowest draw must lie in the first hundredth of the range and the highest in the
            // last. For 1 to 5 that means 1 to 1.04 and 4.96 to 5.
            Assert.InRange(lowest[r], min, min + (width * 0.01f));
            Assert.InRange(highest[r], max - (width * 0.01f), max);
        }
    }

    [Fact]
    public void ARoundStartLogsTheRestPositionOnceAndNothingOfTheOutcome()
    {
        manager.StartGame();

        var lines = Host.LogSink.Lines.Select(line => line.Message).ToList();
        Assert.Single(lines, l => l.StartsWith("planePos,", StringComparison.Ordinal));
        Assert.Contains("planePos,0,20", lines);
        // Read after StartGame, so it is the current round's crash point, written with two
        // decimals to search the log for it.
        var crashPoint = manager.Round.CrashPoint.ToString("F2", System.Globalization.CultureInfo.InvariantCulture);
        Assert.DoesNotContain(Host.LogSink.Lines.Select(line => line.Message), l => l.Contains(crashPoint, StringComparison.Ordinal) || l.Contains("tarMag", StringComparison.Ordinal));
    }

    /// <summary>Bets 100 in the countdown and clicks CASH OUT once the multiplier shows <paramref name="mag"/>; returns what it pays.</summary>
    private int BetOneHundredAndCashOutFrom(float mag, float crashPoint)
    {
        // Two steps up the ladder go from 20 through 50 to 100. They and the bet must come before
        // FlyOff, as the ladder is ignored in flight and a bet would only be queued.
        Host.Click(manager.addBtn);
        Host.Click(manager.addBtn);
        Host.Click(manager.betBtn);
        manager.Round.SetCrashPoint(crashPoint);
        scene.FlyOff(manager);
        Assert.True(Host.StepUntil(() => manager.MagNum >= mag, 600));
        Host.Click(manager.crashOutBtn);
        // cashOutMag is read after the click because the multiplier may have passed the requested
        // value by part of a frame's climb.
        return (int)MathF.Floor(manager.cashOutMag * 100);
    }

    [Fact]
    public void TheNewestBetIsTheTopRow()
    {
        for (var round = 0; round < 4; round++)
        {
            // The stake carries over between rounds, so one click each time gives 50, 100, 500 and
            // 2000. Together they cost 2650 of the 5000 gold, so no bet is refused.
            Host.Click(manager.addBtn);
            Host.Click(manager.betBtn);
            manager.Round.SetCrashPoint(1.05f);
            scene.FlyOff(manager);
            Assert.True(Host.StepUntil(() => manager.IsCountingDown, 600));
        }

        Host.Step();
        var rows = Enumerable.Range(0, manager.scrollRect.Content!.ChildCount)
            .Select(index => manager.scrollRect.Content.GetChild(index).GetComponent<RecordItem>()!).ToList();
        Assert.Equal(["2000", "500", "100", "50"], rows.Select(row => row.betText.Text));
    }

    [Fact]
    public void CashOutShowsWhatItWouldPayWhileTheBetFlies()
    {
        var label = manager.cashOutLabel.label;
        Host.Click(manager.addBtn);
        Host.Click(manager.addBtn);
        Host.Click(manager.betBtn);
        manager.Round.SetCrashPoint(100f);
        Assert.Equal("CASH OUT", label.Text);

        scene.FlyOff(manager);
        Assert.True(Host.StepUntil(() => manager.MagNum >= 2f, 600));
        // The amount follows the multiplier of the current frame, so it is compared with the
        // payout for MagNum and not with a fixed number.
        Assert.Equal($"CASH OUT\n{RoundRules.Payout(manager.MagNum, 100):N0}", label.Text);
        Host.Click(manager.crashOutBtn);
        Assert.Equal("CASH OUT", label.Text);
    }

    private (bool Red, string Mag, string Pay) Row(int index)
    {
        // Index 0 is the top row, which holds the newest bet.
        var row = manager.scrollRect.Content!.GetChild(index).GetComponent<RecordItem>()!;
        return (row.red.ActiveSelf, row.magText.Text, row.crashOutText.Text);
    }
}
