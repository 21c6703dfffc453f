namespace Liftoff.Lab;

/// <summary>One simulated player's session.</summary>
internal readonly record struct SessionResult(
    int Rounds,
    int Bets,
    int Wins,
    long FinalBalance,
    int TopUps,
    int LongestLosingStreak,
    bool WentBroke,
    StopReason Stop);
