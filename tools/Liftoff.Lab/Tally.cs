/*
 * Adds up session results in two stages: Simulation gives each chunk its own tally, filled session
 * by session, then merges those into a total after the parallel loop. Nothing here locks, so an
 * instance must be filled by one thread at a time.
 */
namespace Liftoff.Lab;

/// <summary>Sums over sessions; adding is exact, so any grouping of the same sessions gives the same tally.</summary>
internal sealed class Tally
{
    /// <summary>
    /// Indexed by the enum's numeric value, so AutoBetStop's values must run from 0 without gaps.
    /// </summary>
    private readonly long[] stops = new long[Enum.GetValues<AutoBetStop>().Length];

    public long Sessions { get; private set; }

    public long Rounds { get; private set; }

    public long Bets { get; private set; }

    public long Wins { get; private set; }

    public long TopUps { get; private set; }

    public long BrokeSessions { get; private set; }

    public int LongestLosingStreak { get; private set; }

    public long Stopped(AutoBetStop reason) => stops[(int)reason];

    public void Add(in SessionResult session)
    {
        Sessions++;
        Rounds += session.Rounds;
        Bets += session.Bets;
        Wins += session.Wins;
        TopUps += session.TopUps;
        BrokeSessions += session.WentBroke ? 1 : 0;
        LongestLosingStreak = Math.Max(LongestLosingStreak, session.LongestLosingStreak);
        stops[(int)session.Stop]++;
    }

    public void Add(Tally other)
    {
        Sessions += other.Sessions;
        Rounds += other.Rounds;
        Bets += other.Bets;
        Wins += other.Wins;
        TopUps += other.TopUps;
        BrokeSessions += other.BrokeSessions;
        // A maximum, not a sum, as streaks do not join across sessions: 7 and 5 give 7.
        LongestLosingStreak = Math.Max(LongestLosingStreak, other.LongestLosingStreak);
        for (var i = 0; i < stops.Length; i++)
        {
            stops[i] += other.stops[i];
        }
    }
}
