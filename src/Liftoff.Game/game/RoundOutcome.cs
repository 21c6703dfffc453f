/// <summary>How one round ended for the player: the stake (0 without a bet), the cash-out (0 without one), the payout, and the round's draw.</summary>
public readonly record struct RoundOutcome(int Stake, float CashOutMag, int Payout, float Target, ulong Seed, int BalanceAfter);
