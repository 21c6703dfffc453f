namespace Liftoff.Lab;

/// <summary>
/// What the simulated player does, with the game's own auto bet and auto cash-out: bet the stake at every
/// round start until the balance no longer covers it or a stop is reached, and cash out at a multiplier.
/// </summary>
internal sealed record Strategy(int Stake, float CashOut)
{
    /// <summary>Stop after this many bets; 0 for never.</summary>
    public int StopAfterRounds { get; init; }

    /// <summary>Stop once the session's payouts exceed its stakes by this much; 0 for never.</summary>
    public int StopOnGain { get; init; }

    /// <summary>Stop once the session's stakes exceed its payouts by this much; 0 for never.</summary>
    public int StopOnLoss { get; init; }

    public bool HasStops => StopAfterRounds > 0 || StopOnGain > 0 || StopOnLoss > 0;

    public AutoBetStops Stops => new(StopAfterRounds, StopOnGain, StopOnLoss);

    public AutoCashOut NewCashOut() => new(isOn: true, CashOut);
}
