namespace Liftoff.Rules;

/// <summary>
/// Keeps one player's side of a table's events: the rows and crash points in the history, the statistics,
/// and the top-up after a round the player did not win with a low balance. A payout is owed from its
/// cash-out until <see cref="Pay"/> credits it (the game flies coins to the balance first); the statistics
/// count it at once.
/// </summary>
public sealed class RoundLedger(PlayerId player, IWallet wallet, IRoundHistory history, IRoundStatistics statistics)
{
    private int stake;
    private bool cashedOut;

    /// <summary>Payouts won and not yet credited.</summary>
    public long Owed { get; private set; }

    /// <summary>Keeps the event; returns the gold the wallet was topped up with at a crash, else 0.</summary>
    public int Record(RoundEvent happened)
    {
        switch (happened)
        {
            case CountdownStarted:
                (stake, cashedOut) = (0, false);
                return 0;
            case BetPlaced bet when bet.Player == player:
                stake = bet.Stake;
                history.AddBet(bet.Stake);
                return 0;
            case CashedOut cash when cash.Player == player:
                cashedOut = true;
                Owed += cash.Payout;
                history.SettleLastBet(won: true, cash.Mag);
                statistics.RecordCashOut(cash.Stake, cash.Mag, cash.Payout);
                return 0;
            case Crashed crash:
                return EndRound(crash);
            default:
                return 0;
        }
    }

    /// <summary>Credits a payout owed since its cash-out.</summary>
    public void Pay(int payout)
    {
        Owed -= payout;
        wallet.Credit(payout);
    }

    private int EndRound(Crashed crash)
    {
        history.AddCrash(crash.Draw);
        var lost = cashedOut ? 0 : stake;
        if (lost > 0)
        {
            history.SettleLastBet(won: false, crash.CrashPoint);
        }

        var topUp = cashedOut ? 0 : RoundRules.TopUpAfterLoss(wallet.Balance);
        if (topUp > 0)
        {
            wallet.Credit(topUp);
        }

        statistics.RecordRoundEnd(new RoundEnd(lost, crash.CrashPoint, wallet.Balance + Owed, cashedOut));
        (stake, cashedOut) = (0, false);
        return topUp;
    }
}
