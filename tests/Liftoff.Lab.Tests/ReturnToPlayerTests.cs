/*
 * Tests the return to player from two sides. Long simulations with fixed seeds must measure a
 * return whose 95 % interval contains the exact value, for casual and for classic odds. The exact
 * values themselves are then checked against hand calculations from the odds' weights.
 */
namespace Liftoff.Lab.Tests;

public sealed class ReturnToPlayerTests
{
    [Theory]
    [InlineData("1.5")]
    [InlineData("2")]
    [InlineData("3")]
    [InlineData("10")]
    public void TheMeasuredReturnAgreesWithTheExactValueWithinItsInterval(string cashOut)
    {
        var result = Lab.Simulate("--rounds", "4000000", "--cashout", cashOut, "--seed", "15", "--balance", "1000000");

        var (measured, halfWidth, exact) = Report.ReturnToPlayer(result);
        // The balance of a million is there so that no session runs short: each of the rounds has
        // to be a bet.
        Assert.Equal(4_000_000, result.Tally.Bets);
        Assert.InRange(exact, measured - halfWidth, measured + halfWidth);

        // The interval is a real one: about 1.96 standard errors, neither zero nor wide.
        Assert.InRange(halfWidth, 1e-4, 0.02);
    }

    [Theory]
    [InlineData("1", 0.99)]
    [InlineData("4", 0.96)]
    public void ClassicAtTwoReturnsWhatItsHouseEdgeLeaves(string edgePercent, double exact)
    {
        var result = Lab.Simulate("--rounds", "4000000", "--odds", "classic", "--house-edge", edgePercent, "--seed", "16", "--balance", "1000000");

        var (measured, halfWidth, reported) = Report.ReturnToPlayer(result);
        // A house edge of 4 % leaves 1 − 0.04 = 0.96, compared to 12 decimal places because it is
        // computed and not measured.
        Assert.Equal(exact, reported, 12);
        Assert.InRange(exact, measured - halfWidth, measured + halfWidth);
    }

    [Fact]
    public void TheExactValuesFollowFromTheWeights()
    {
        // P(target > m) over the four ranges, times m: 80/15/4/1 % uniform over [1,5], [5,10], [10,30], [30,200].
        Assert.Equal(1.35, RoundOdds.ReturnToPlayer(1.5f, 20), 6);
        // At 2 the first range keeps 0.80 × 3/4 = 0.60 and the higher three add 0.20, so the
        // chance is 0.80 and the return 1.60.
        Assert.Equal(1.60, RoundOdds.ReturnToPlayer(2f, 20), 6);
        Assert.Equal(1.80, RoundOdds.ReturnToPlayer(3f, 20), 6);
        Assert.Equal(0.50, RoundOdds.ReturnToPlayer(10f, 20), 6);
        // Just the last range reaches 50: 1 % times the (200 − 50) / (200 − 30) of it that lies
        // above.
        Assert.Equal(0.01 * 150 / 170 * 50, RoundOdds.ReturnToPlayer(50f, 20), 6);
    }
}
