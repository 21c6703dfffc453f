namespace Liftoff.Rules;

/// <summary>
/// What auto bet has counted since it was switched on, and its decision at each countdown start. A struct, so
/// a loop that plays millions of rounds (the strategy lab) keeps the counters in registers; the game's
/// <see cref="AutoBetPlan"/> holds one the same way.
/// </summary>
public struct AutoBetSession
{
    /// <summary>Bets placed in this session.</summary>
    public int RoundsBet { get; private set; }

    /// <summary>Payouts minus stakes in this session.</summary>
    public long Net { get; private set; }

    /// <summary>
    /// <see cref="AutoBetStop.None"/> when it bets the stake (counted at once), else the first of
    /// <paramref name="stops"/> reached, or that the balance (whole gold) no longer covers the stake.
    /// </summary>
    public AutoBetStop Decide(AutoBetStops stops, long balance, int stake)
    {
        var stop = stops.AfterRounds > 0 && RoundsBet >= stops.AfterRounds ? AutoBetStop.Rounds
            : stops.OnGain > 0 && Net >= stops.OnGain ? AutoBetStop.Gain
            : stops.OnLoss > 0 && -Net >= stops.OnLoss ? AutoBetStop.Loss
            : balance < stake ? AutoBetStop.Balance
            : AutoBetStop.None;
        if (stop == AutoBetStop.None)
        {
            RoundsBet++;
            Net -= stake;
        }

        return stop;
    }

    public void Paid(int payout) => Net += payout;

    /// <summary>
    /// How many of the next bets, up to <paramref name="most"/>, <see cref="Decide"/> is sure to place whatever
    /// they pay, each paying from 0 to <paramref name="maxPayout"/>: a loop may play those without asking and
    /// count them with <see cref="Bets"/>.
    /// </summary>
    public readonly int SureBets(AutoBetStops stops, long balance, int stake, int maxPayout, int most)
    {
        // Bet j (from 1) is decided on the counts after j − 1 bets, each bet moving them by at most a step.
        var sure = (long)most;
        if (stops.AfterRounds > 0)
        {
            sure = Math.Min(sure, stops.AfterRounds - RoundsBet);
        }

        if (stops.OnGain > 0)
        {
            sure = Math.Min(sure, BetsBefore(stops.OnGain - Net, maxPayout - stake));
        }

        if (stops.OnLoss > 0)
        {
            sure = Math.Min(sure, BetsBefore(stops.OnLoss + Net, stake));
        }

        // When even all of them lost the balance would cover every stake, no division is needed.
        if (sure * stake > balance)
        {
            sure = Math.Min(sure, BetsBefore(balance - stake + 1, stake));
        }

        return (int)Math.Max(0, sure);
    }

    /// <summary>Counts <paramref name="bets"/> bets of <paramref name="stake"/> that paid <paramref name="payouts"/> in all, as that many <see cref="Decide"/> and <see cref="Paid"/> calls would.</summary>
    public void Bets(int bets, int stake, long payouts)
    {
        RoundsBet += bets;
        Net += payouts - ((long)bets * stake);
    }

    /// <summary>How many bets are decided before a margin of <paramref name="room"/> is used up, when each uses at most <paramref name="step"/> of it.</summary>
    private static long BetsBefore(long room, long step) =>
        room <= 0 ? 0 : step <= 0 ? long.MaxValue : ((room - 1) / step) + 1;
}
