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
}
