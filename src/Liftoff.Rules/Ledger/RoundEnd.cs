namespace Liftoff.Rules;

/// <summary>
/// How a round ended for one player: the stake it took (0 when the bet cashed out or there was none), its
/// crash point, the balance after it, and whether its cash-out already counted the round.
/// </summary>
public readonly record struct RoundEnd(int LostStake, float CrashPoint, long BalanceAfter, bool CountedAtCashOut = false);
