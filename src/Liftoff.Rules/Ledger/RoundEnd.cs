namespace Liftoff.Rules;

/// <summary>How a round ended for one player: the stake it took (0 when the bet cashed out or there was none), its draw, and the balance after it.</summary>
public readonly record struct RoundEnd(int LostStake, float CrashPoint, ulong Seed, long BalanceAfter);
