namespace Liftoff.Lab;

/// <summary>One simulated player's session; <see cref="Stop"/> is why auto bet ended it (<see cref="AutoBetStop.None"/>: it played every round).</summary>
internal readonly record struct SessionResult(
    int Rounds,
    int Bets,
    int Wins,
    long FinalBalance,
    int TopUps,
    int LongestLosingStreak,
    AutoBetStop Stop)
{
    /// <summary>Auto bet stopped because the balance no longer covered the stake.</summary>
    public bool WentBroke => Stop == AutoBetStop.Balance;
}
