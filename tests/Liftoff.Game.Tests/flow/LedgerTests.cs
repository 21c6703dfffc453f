using Liftoff.Engine;

/// <summary>
/// Many random rounds of the real game, played with keys and clicks, queued bets, auto cash-out and auto bet:
/// every change of the balance is a stake placed in a countdown, a payout of a cash-out, or a top-up, and the
/// balance never goes below zero.
/// </summary>
public sealed class LedgerTests : IDisposable
{
    private const float Delta = 1f / 30f;
    private readonly RealGame game = new();
    private readonly List<int> pendingPayouts = [];
    private GameManager round = null!;
    private long stakes;
    private long payouts;
    private long topUps;
    private float queuedInRound = float.NaN;
    private int queuedBets;
    private int autoCashOuts;
    private int autoBets;

    private HeadlessHost Host => game.Host;

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void TheLedgerBalancesOverManyRandomRounds(int seed)
    {
        var random = new Random(seed);
        GameRandom.Seed(seed);
        Host.Settings.SetInt("GoldKey", 400);
        EventCenter.AddListener("UpdateGold", Audit, this, false);
        Host.TapKey(Key.Space);
        Host.Run(0.5f);
        round = LayerManager.inst.ViewLayer.GetChild(0).GetComponent<GameManager>()!;

        var rounds = 0;
        var lastTarget = round.Round.CrashPoint;
        var cashOutSeen = false;
        // Forty rounds, and on (at most 200) until the walk has met every path: the crash points are the chain's.
        while (rounds < 40 || (!EveryPathMet() && rounds < 200))
        {
            Act(random);
            Host.Step(Delta);
            if (round.Round.CrashPoint != lastTarget)
            {
                lastTarget = round.Round.CrashPoint;
                cashOutSeen = false;
                rounds++;
            }

            if (round.IsCashedOut && !cashOutSeen)
            {
                cashOutSeen = true;
                pendingPayouts.Add(RoundRules.Payout(round.cashOutMag, round.PlacedBet));
                autoCashOuts += round.autoPlay.CashOut.IsOn && round.cashOutMag == round.autoPlay.CashOut.Target ? 1 : 0;
            }

            Assert.InRange(Host.Settings.GetInt("GoldKey", 5000), 0, int.MaxValue);
        }

        Host.Run(3f, Delta);
        Assert.Empty(pendingPayouts);
        Assert.Equal(400 - stakes + payouts + topUps, Host.Settings.GetInt("GoldKey", 5000));
        Assert.True(
            EveryPathMet(),
            $"stakes {stakes}, payouts {payouts}, queued {queuedBets}, auto cash-outs {autoCashOuts}, auto bets {autoBets}");
    }

    private bool EveryPathMet() => stakes > 0 && payouts > 0 && queuedBets > 0 && autoCashOuts > 0 && autoBets > 0;

    private void Act(Random random)
    {
        var roll = random.Next(400);
        var auto = round.autoPlay;
        switch (roll)
        {
            case 0 or 1 or 2:
                Press(random, Key.Space, round.betBtn);
                break;
            case 3 or 4:
                Press(random, Key.Space, round.crashOutBtn);
                break;
            case 5:
                Press(random, Key.Right, round.addBtn);
                break;
            case 6:
                Press(random, Key.Left, round.reduceBtn);
                break;
            case 7:
                Press(random, Key.A, auto.autoCashOutBtn);
                break;
            case 8:
                Host.Click(random.Next(2) == 0 ? auto.targetUpBtn : auto.targetDownBtn);
                break;
            case 9:
                Host.Click(auto.autoBetBtn);
                break;
        }

        NoteQueued();
    }

    /// <summary>Either the key or a click on the button, as a player mixes them.</summary>
    private void Press(Random random, Key key, Node button)
    {
        if (random.Next(2) == 0)
        {
            Host.TapKey(key);
        }
        else
        {
            Host.Click(button);
        }
    }

    private void NoteQueued()
    {
        if (round.QueuedBet != 0 && float.IsNaN(queuedInRound))
        {
            queuedInRound = round.Round.CrashPoint;
            queuedBets++;
        }
        else if (round.QueuedBet == 0)
        {
            queuedInRound = float.NaN;
        }
    }

    private void Audit(IReadOnlyList<object> args)
    {
        var (old, @new) = ((int)args[0], (int)args[1]);
        var change = @new - old;
        Assert.True(@new >= 0, $"The balance went to {@new}.");
        if (change < 0)
        {
            // Only a countdown bet pays a stake; a queued one is paid in a later round than the one it was pressed in.
            Assert.True(round.IsCountingDown);
            Assert.Equal(round.curBet, -change);
            Assert.NotEqual(queuedInRound, round.Round.CrashPoint);
            stakes -= change;
            autoBets += round.IsAutoBet ? 1 : 0;
        }
        else if (change == RoundRules.TopUpGold && !round.IsFlying && !round.IsCashedOut && old <= RoundRules.TopUpThreshold)
        {
            topUps += change;
        }
        else if (change > 0)
        {
            Assert.True(pendingPayouts.Remove(change), $"A gain of {change} matches no cash-out.");
            payouts += change;
        }
    }
}
