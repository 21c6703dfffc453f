/// <summary>
/// Crash points drawn through each model, binned where its stated distribution puts a 40th of the rounds, and
/// tested with chi-square at α = 0.001 (72.055 for 39 degrees of freedom).
/// </summary>
public sealed class CrashPointDistributionTests
{
    private const int Bins = 40;
    private const int Draws = 400_000;
    private const double Critical = 72.055;

    [Fact]
    public void CasualPointsFollowTheWeightedUniformRanges()
    {
        // The stated chance of a crash at or above x: each range's weight times the share of it above x.
        static double AtLeast(double x)
        {
            var chance = 0d;
            foreach (var range in RoundRules.TargetRanges)
            {
                chance += range.Weight / 100d * Math.Clamp((range.Max - x) / (range.Max - range.Min), 0, 1);
            }

            return chance;
        }

        AssertFits(OddsModel.Casual, AtLeast, seed: 21);
    }

    [Fact]
    public void ClassicPointsFollowTheCurve()
    {
        // The stated chance of a crash at or above x, on the hundredths the points take: 0.99 / x up to the cap.
        static double AtLeast(double x)
        {
            var hundredth = Math.Ceiling(Math.Round(x * 100, 2)) / 100;
            return hundredth <= 1 ? 1 : hundredth > 200 ? 0 : 0.99 / hundredth;
        }

        AssertFits(OddsModel.Classic(), AtLeast, seed: 22);
    }

    private static void AssertFits(OddsModel model, Func<double, double> atLeast, ulong seed)
    {
        // Bin i starts at the lowest point with at most 1 − i/40 of the rounds at or above it, found by bisection.
        var edges = new double[Bins + 1];
        edges[0] = 1;
        edges[Bins] = double.PositiveInfinity;
        for (var i = 1; i < Bins; i++)
        {
            double low = 1, high = 200;
            for (var step = 0; step < 60; step++)
            {
                var middle = (low + high) / 2;
                (low, high) = atLeast(middle) <= 1 - ((double)i / Bins) ? (low, middle) : (middle, high);
            }

            edges[i] = high;
        }

        var counts = new int[Bins];
        var random = new SplitMix64(seed);
        for (var d = 0; d < Draws; d++)
        {
            var point = model.CrashPoint(random.Next() >> 12);
            var bin = Array.BinarySearch(edges, (double)point);
            counts[bin >= 0 ? bin : ~bin - 1]++;
        }

        var chiSquare = 0d;
        for (var i = 0; i < Bins; i++)
        {
            var expected = Draws * (atLeast(edges[i]) - (i + 1 < Bins ? atLeast(edges[i + 1]) : 0));
            chiSquare += (counts[i] - expected) * (counts[i] - expected) / expected;
        }

        Assert.True(chiSquare < Critical, $"chi-square {chiSquare:F1} over {Bins} bins");
    }
}
