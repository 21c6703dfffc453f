namespace Liftoff.Lab;

/// <summary>What the simulated player does every round: bet the stake and cash out at a multiplier, until a stop.</summary>
internal sealed record Strategy(int Stake, float CashOut)
{
    /// <summary>Stop after this many bets; 0 for never.</summary>
    public int StopAfterBets { get; init; }

    /// <summary>Stop once the balance is this much above the session's start; 0 for never.</summary>
    public long StopAtGain { get; init; }

    /// <summary>Stop once the balance is this much below the session's start; 0 for never.</summary>
    public long StopAtLoss { get; init; }

    /// <summary>The gold one winning bet brings back, by the game's payout rule.</summary>
    public int WinPayout => RoundRules.Payout(CashOut, Stake);
}
