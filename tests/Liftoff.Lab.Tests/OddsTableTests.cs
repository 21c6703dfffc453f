/*
 * Holds the game's odds table against the lab, one simulation of two million bets per listed
 * multiplier. The exact return must be identical, while the measured return and share of wins may
 * differ by a 95 % interval. The fixed seed makes the outcome repeatable.
 */
using System.Globalization;

namespace Liftoff.Lab.Tests;

public sealed class OddsTableTests
{
    public static TheoryData<float> TableMultipliers() => [.. RoundOdds.TableMultipliers.ToArray()];

    [Theory]
    [MemberData(nameof(TableMultipliers))]
    public void TheGamesOddsTableAndTheLabAgreeOnEachTarget(float mag)
    {
        // Comparing floats for equality works since both come from the same table; Single throws
        // unless exactly one row matches.
        var row = RoundOdds.Table(OddsModel.Casual).Single(r => r.Mag == mag);
        var result = Lab.Simulate(
            "--rounds", "2000000", "--stake", RoundOdds.TableStake.ToString(CultureInfo.InvariantCulture),
            "--cashout", mag.ToString("R", CultureInfo.InvariantCulture), "--balance", "100000000", "--seed", "8");

        // The lab's exact value is the table's, and its measurement falls within its interval of it.
        var (measured, halfWidth, exact) = Report.ReturnToPlayer(result);
        Assert.Equal(row.Return, exact);
        Assert.InRange(row.Return, measured - halfWidth, measured + halfWidth);

        var winShare = (double)result.Tally.Wins / result.Tally.Bets;
        // The standard error of a share is √(p(1 − p) / n): for p = 0.5 and two million bets about
        // 0.00035, so the interval is ±0.0007.
        var shareHalfWidth = Report.Z95 * Math.Sqrt(row.Chance * (1 - row.Chance) / result.Tally.Bets);
        Assert.InRange(winShare, row.Chance - shareHalfWidth, row.Chance + shareHalfWidth);
    }
}
