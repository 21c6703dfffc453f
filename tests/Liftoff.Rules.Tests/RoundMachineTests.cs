/// <summary>
/// Drives the round machine through countdown, flight, crash and pause, with frames from 1/144 of a
/// second to many seconds, and checks the events, bets and gold that result. A test usually begins
/// a round, places bets, steps to a phase, acts, and then reads the events the table has collected.
/// The machine takes stakes from the wallet but reports payouts as events without crediting them,
/// so the expected balances here are the starting gold less the stakes. The multiplier starts at 1
/// and climbs by 0.5 a second.
/// </summary>
public sealed class RoundMachineTests
{
    /// <summary>
    /// Frame lengths in seconds, the longest being enough to climb a whole multiplier step in one
    /// frame.
    /// </summary>
    public static readonly TheoryData<float> Deltas = [1f / 144, 1f / 60, 1f / 30, 0.25f, 2f];

    /// <summary>
    /// Crosses four phases, five actions and five frame lengths into 100 cases.
    /// </summary>
    public static TheoryData<RoundPhase, string, float> PhasesActionsDeltas()
    {
        var rows = new TheoryData<RoundPhase, string, float>();
        foreach (var phase in new[] { RoundPhase.Idle, RoundPhase.Countdown, RoundPhase.Flight, RoundPhase.Pause })
        {
            foreach (var action in new[] { "bet", "cancel", "cash-out", "tick", "finish" })
            {
                foreach (var delta in Deltas)
                {
                    rows.Add(phase, action, delta);
                }
            }
        }

        return rows;
    }

    /// <summary>
    /// Whatever is done in whatever phase, at whatever frame length, the gold adds up, the multiplier stays below
    /// the crash point, and a bet is placed in the countdown and queued at any other time.
    /// </summary>
    [Theory]
    [MemberData(nameof(PhasesActionsDeltas))]
    public void EveryActionInEveryPhaseAtEveryDeltaKeepsTheLedger(RoundPhase phase, string action, float delta)
    {
        var table = new Table(crashPoint: 3f);
        var auto = new AutoCashOut(isOn: true, 2f);
        // Idle is the state before the first Begin, so in that case Alice has no bet.
        if (phase != RoundPhase.Idle)
        {
            table.Begin();
            table.Machine.PlaceBet(Table.Alice, table.Wallet, 20, auto);
            table.StepTo(phase, delta);
        }

        switch (action)
        {
            case "bet":
                var result = table.Machine.PlaceBet(Table.Bob, table.Wallet, 50);
                Assert.Equal(phase == RoundPhase.Countdown ? BetStatus.Placed : BetStatus.Queued, result.Status);
                break;
            case "cancel":
                // A bet already placed cannot be taken back, and in Idle there is none; cancelling
                // works on a queued bet.
                Assert.False(table.Machine.CancelBet(Table.Alice));
                break;
            case "cash-out":
                var cashedOut = table.Machine.CashOut(Table.Alice);
                // Alice's automatic cash-out at 2 may come first: a lift-off frame of 2 seconds
                // goes straight from 1 to 2, and the manual request then gets null.
                Assert.Equal(phase == RoundPhase.Flight && table.Machine.Multiplier < 2f, cashedOut is not null);
                break;
            case "tick":
                table.Tick(delta);
                break;
            case "finish":
                table.Finish();
                Assert.Equal(RoundPhase.Idle, table.Machine.Phase);
                break;
        }

        table.Take();
        // Frames seven times as long carry the round on, possibly into later ones; the loop stops
        // early once the machine is idle.
        for (var i = 0; i < 4 && table.Machine.Phase != RoundPhase.Idle; i++)
        {
            table.Tick(delta * 7);
        }

        table.Finish();
        Assert.True(table.Machine.Multiplier < 3f);
        // Bob's stake is paid from the same wallet as Alice's, so the stakes of both are summed.
        var stakes = table.Events.OfType<BetPlaced>().Sum(e => e.Stake);
        Assert.Equal(5000 - stakes, table.Wallet.Balance);
        Assert.All(table.Events.OfType<CashedOut>(), e => Assert.True(e.Mag < 3f));
        // An automatic cash-out pays its target of 2, not the higher multiplier a long frame may
        // have reached.
        Assert.All(table.Events.OfType<CashedOut>().Where(e => e.Auto), e => Assert.Equal((2f, 40), (e.Mag, e.Payout)));
    }

    [Theory]
    [MemberData(nameof(Deltas))]
    public void ARoundRunsCountdownFlightCrashAndPauseAtAnyFrameLength(float delta)
    {
        var table = new Table(crashPoint: 3f);
        table.Begin();
        Assert.Equal(BetStatus.Placed, table.Machine.PlaceBet(Table.Alice, table.Wallet, 20, new AutoCashOut(isOn: true, 2f)).Status);
        table.StepTo(RoundPhase.Pause, delta);
        table.StepTo(RoundPhase.Countdown, delta);

        // The order matters as much as the set: the cash-out at 2 must come before the crash at 3,
        // even when one 2-second frame carries the flight past a target.
        Assert.Equal(
            [typeof(CountdownStarted), typeof(BetPlaced), typeof(FlightStarted), typeof(CashedOut), typeof(Crashed), typeof(CountdownStarted)],
            table.Events.Select(e => e.GetType()));
        var cashedOut = table.Single<CashedOut>();
        Assert.Equal((2f, 40, true), (cashedOut.Mag, cashedOut.Payout, cashedOut.Auto));
        Assert.Equal(3f, table.Single<Crashed>().CrashPoint);
        Assert.Equal(2, table.Machine.Round);
        // 5000 less the stake of 20; the payout of 40 appears in the event alone.
        Assert.Equal(4980, table.Wallet.Balance);
    }

    [Fact]
    public void TheFlightStartsTheFrameAfterTheCountdownShowsZeroAndThatFrameRaisesTheMultiplier()
    {
        var table = new Table(crashPoint: 100f);
        table.Begin();
        var frames = 0;
        while (table.Machine.Phase == RoundPhase.Countdown)
        {
            table.Tick(1f / 60);
            frames++;
        }

        // Ten seconds at 60 frames a second are 600 frames, and one more starts the flight. The
        // extra frame allowed covers rounding in the summed time.
        Assert.InRange(frames, 601, 602);
        // The loop ends on the lift-off frame, so exactly one frame of climb is expected.
        Assert.Equal(1f + (0.5f / 60), table.Machine.Multiplier);
    }

    /// <summary>
    /// With the target at 1.1, crashes at 1 and 1.004 come first and lose the bet, while a crash at
    /// 1.2 leaves room for it and pays 20 × 1.1 = 22.
    /// </summary>
    [Theory]
    [InlineData(1f, 0, false)]
    [InlineData(1.004f, 0, false)]
    [InlineData(1.2f, 22, true)]
    public void ALiftOffFrameThatPassesTheTargetAndTheCrashStillCashesOutWhenTheTargetIsBelowTheCrash(float crashPoint, int payout, bool cashedOut)
    {
        var table = new Table(crashPoint);
        table.Begin();
        table.Machine.PlaceBet(Table.Alice, table.Wallet, 20, new AutoCashOut(isOn: true, 1.1f));
        // Stops when the countdown reads zero but the flight has not begun, so that the next tick
        // is the lift-off frame.
        while (table.Machine.SecondsLeft > 0f)
        {
            table.Tick(1f / 60);
        }

        // Two seconds would climb to 2, past both the target and the crash in a single frame, so
        // the machine has to settle them by value and not by frame.
        table.Tick(2f);

        Assert.Equal(cashedOut, table.Events.OfType<CashedOut>().Any());
        Assert.Equal(payout, table.Events.OfType<CashedOut>().Sum(e => e.Payout));
        Assert.Equal(crashPoint, table.Single<Crashed>().CrashPoint);
        // The bet ends in a cash-out or a loss, not both.
        Assert.Equal(cashedOut ? 0 : 1, table.Events.OfType<BetLost>().Count());
    }

    [Fact]
    public void BetsAreKeptPerPlayerAndEachCashesOutOnce()
    {
        var table = new Table(crashPoint: 5f);
        var bob = new Wallet(100);
        table.Begin();
        table.Machine.PlaceBet(Table.Alice, table.Wallet, 20);
        table.Machine.PlaceBet(Table.Bob, bob, 50);
        Assert.Equal(BetResult.Refused(BetRefusal.AlreadyBet), table.Machine.PlaceBet(Table.Bob, bob, 50));
        // One gold short of the stake is enough for a refusal, and the refused player 3 may try
        // again below with another stake.
        Assert.Equal(BetResult.Refused(BetRefusal.NotEnoughGold), table.Machine.PlaceBet(new PlayerId(3), new Wallet(19), 20));
        Assert.Equal(BetResult.Refused(BetRefusal.StakeNotOnLadder), table.Machine.PlaceBet(new PlayerId(3), new Wallet(99), 21));
        table.StepTo(RoundPhase.Flight);
        // The multiplier is now 2 or slightly more, which pays Bob 100 in whole gold for his 50.
        table.Tick(2f);

        var bobs = table.Machine.CashOut(Table.Bob);
        // The first cash-out closed the bet, so a second request gets null instead of another
        // payout.
        Assert.Null(table.Machine.CashOut(Table.Bob));
        table.StepTo(RoundPhase.Pause);

        Assert.Equal((Table.Bob, 50, 100), (bobs!.Player, bobs.Stake, bobs.Payout));
        Assert.Equal(Table.Alice, table.Single<BetLost>().Player);
        // Each stake leaves its own player's wallet: 5000 − 20 and 100 − 50.
        Assert.Equal((4980, 50), (table.Wallet.Balance, bob.Balance));
    }

    /// <summary>
    /// At 2X, two seconds after lift-off, a request from 0.5 seconds ago is worth 2 − 0.25 = 1.75.
    /// Two seconds ago is the lift-off itself, worth 1, and 2.5 lies before it.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 1.75f)]
    [InlineData(2f, 1f)]
    [InlineData(2.5f, null)]
    public void ALateCashOutPaysTheMultiplierOfTheMomentItWasAskedForAndNoneFromBeforeTheLiftOff(float secondsAgo, float? mag)
    {
        var table = new Table(crashPoint: 5f);
        table.Begin();
        table.Machine.PlaceBet(Table.Alice, table.Wallet, 100);
        table.StepTo(RoundPhase.Flight);
        // Two seconds of flight at 0.5X a second since the lift-off: 2X now.
        table.Tick(2f - ((table.Machine.Multiplier - 1f) / RoundTimings.Classic.MultiplierPerSecond));

        var cashed = table.Machine.CashOut(Table.Alice, secondsAgo);
        Assert.Equal(mag is null, cashed is null);
        if (mag is { } m)
        {
            // The tolerance absorbs float rounding from the tick that brings the multiplier to 2.
            Assert.Equal(m, cashed!.Mag, 0.0001f);
            Assert.Equal(RoundRules.Payout(m, 100), cashed.Payout);
        }

        // Once paid, never again; refused from before the lift-off, the bet still flies.
        Assert.Null(table.Machine.CashOut(Table.Alice, mag is null ? 3f : 0f));
        // A refused late request must not mark the bet as cashed out.
        Assert.Equal(mag is not null, table.Machine.HasCashedOut(Table.Alice));
    }

    [Fact]
    public void AQueuedBetIsTakenAtTheNextCountdownOrRefusedWhenTheWalletNoLongerCoversIt()
    {
        var table = new Table(crashPoint: 1.5f, gold: 500);
        var bob = new Wallet(100);
        table.Begin();
        table.StepTo(RoundPhase.Flight);
        // Queueing checks the wallet but takes nothing yet; the stake is debited when the next
        // countdown takes the bet.
        Assert.Equal(BetResult.Queued, table.Machine.PlaceBet(Table.Alice, table.Wallet, 500));
        Assert.Equal(BetResult.Refused(BetRefusal.AlreadyBet), table.Machine.PlaceBet(Table.Alice, table.Wallet, 20));
        Assert.Equal(BetResult.Queued, table.Machine.PlaceBet(Table.Bob, bob, 100));
        // Cancelling frees Bob's place in the queue, so he can queue again below without being
        // told he already bet.
        Assert.True(table.Machine.CancelBet(Table.Bob));
        Assert.Equal(BetResult.Queued, table.Machine.PlaceBet(Table.Bob, bob, 100));
        // Leaves Bob 99 gold, one less than his queued stake, so the wallet has to be checked
        // again when the bet is taken.
        bob.TryDebit(1);

        table.StepTo(RoundPhase.Countdown);

        Assert.Equal((Table.Alice, 500), (table.Single<BetPlaced>().Player, table.Single<BetPlaced>().Stake));
        // The refusal carries round 2, the round the bet was queued for, and Bob keeps his 99
        // gold.
        Assert.Equal(new BetRefused(2, Table.Bob, 100, BetRefusal.NotEnoughGold), table.Single<BetRefused>());
        Assert.Equal((0, 99), (table.Wallet.Balance, bob.Balance));
        // Alice's stake has moved from the queue to the running round and must not count in both.
        Assert.Equal((500, 0), (table.Machine.StakeOf(Table.Alice), table.Machine.QueuedStakeOf(Table.Alice)));
    }

    /// <summary>
    /// In the pause the crash and the cash-out have already happened, so finishing must not report
    /// them again.
    /// </summary>
    [Theory]
    [InlineData(RoundPhase.Countdown, true)]
    [InlineData(RoundPhase.Flight, true)]
    [InlineData(RoundPhase.Pause, false)]
    public void FinishingPlaysTheRoundOutByItsRulesAndStartsNoOther(RoundPhase phase, bool crashes)
    {
        var table = new Table(crashPoint: 4f);
        table.Begin();
        table.Machine.PlaceBet(Table.Alice, table.Wallet, 100, new AutoCashOut(isOn: true, 3f));
        table.StepTo(phase);
        table.Machine.PlaceBet(Table.Bob, new Wallet(50), 50);
        // Collects the events raised so far, so that those counted after this point come from
        // finishing.
        table.Take();
        var before = table.Events.Count;

        table.Finish();
        // A full minute would be enough to start another round if the machine were not idle.
        table.Tick(60f);

        var after = table.Events.Skip(before).ToList();
        Assert.Equal(crashes, after.OfType<Crashed>().Any());
        // The bet still pays at its target, 100 × 3 = 300, although no frames were played out one
        // by one.
        Assert.Equal(crashes, after.OfType<CashedOut>().Any(e => e is { Mag: 3f, Payout: 300, Auto: true }));
        Assert.DoesNotContain(after, e => e is CountdownStarted);
        Assert.Equal(RoundPhase.Idle, table.Machine.Phase);

        // The next visit starts the next round, and a bet queued for it is taken then.
        table.Begin();
        Assert.Equal(RoundPhase.Countdown, table.Machine.Phase);
    }

    [Fact]
    public void TheCrashPointCanBeFixedOnlyBeforeTheFlight()
    {
        var table = new Table(crashPoint: 3f);
        table.Begin();
        // Replaces the table's crash point of 3 while the countdown is still running.
        table.Machine.SetCrashPoint(1f);
        table.StepTo(RoundPhase.Pause);

        Assert.Equal(1f, table.Single<Crashed>().CrashPoint);
        // By the pause the round has crashed, and changing its point throws instead of being
        // ignored.
        Assert.Throws<InvalidOperationException>(() => table.Machine.SetCrashPoint(2f));
    }
}
