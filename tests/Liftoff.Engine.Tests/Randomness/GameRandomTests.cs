/*
 * Checks the seeded random stream and the static draws that come from the current engine. Streams
 * get fixed seeds wherever draws are compared or sampled, so a result repeats from run to run.
 * Integer ranges exclude their maximum, while float ranges are cut into FloatSteps equal steps and
 * include both ends.
 */
namespace Liftoff.Engine.Tests;

public sealed class GameRandomTests
{
    [Fact]
    public void SameSeedReplaysTheSameSequence()
    {
        var stream = new RandomStream(1234);
        var first = Draw(stream);
        stream.Seed(1234);
        var replay = Draw(stream);
        stream.Seed(4321);
        var other = Draw(stream);

        Assert.Equal(first, replay);
        Assert.Equal(first, Draw(new RandomStream(1234)));
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void TheStaticDrawsComeFromTheEnginesStreamSeededByItsOptionsOrBeforeItStarted()
    {
        var expected = new RandomStream(5).NextSeed();

        // No engine of this test exists yet; the seed has to wait and be taken up by the next one
        // that starts.
        GameRandom.Seed(5);
        using (new HeadlessHost())
        {
            Assert.Equal(expected, GameRandom.NextSeed());
        }

        using var engine = new GameEngine(new EngineOptions { Settings = new MemorySettingsStore(), Seed = 5 });
        Assert.Equal(expected, GameRandom.NextSeed());
    }

    /// <summary>
    /// At most six values are possible, so 1000 draws reach all of them. Comparing sets proves both
    /// that none is missing and that max never appears.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(0, 6)]
    [InlineData(-5, -2)]
    [InlineData(int.MinValue, int.MinValue + 3)]
    [InlineData(int.MaxValue - 3, int.MaxValue)]
    public void IntRangeReachesMinAndNeverMax(int min, int max)
    {
        var stream = new RandomStream(7);

        var draws = Enumerable.Range(0, 1000).Select(_ => stream.Range(min, max)).ToHashSet();

        Assert.Equal(Enumerable.Range(0, max - min).Select(offset => min + offset).ToHashSet(), draws);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void EmptyIntRangeGivesMin(int min, int max) => Assert.Equal(min, new RandomStream().Range(min, max));

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-3.3f, 5.9f)]
    [InlineData(-1e30f, 1e30f)]
    [InlineData(2f, 2f)]
    public void FloatStepsReachBothEndsExactly(float min, float max)
    {
        // Compared without tolerance: rounding must not miss an end, even at 1e30.
        Assert.Equal(min, GameRandom.AtStep(min, max, 0));
        Assert.Equal(max, GameRandom.AtStep(min, max, GameRandom.FloatSteps));
    }

    [Fact]
    public void FloatStepsAreEvenlySpaced()
    {
        Assert.Equal(0.5f, GameRandom.AtStep(0f, 1f, GameRandom.FloatSteps / 2));
        // A quarter of the way from 2 to 6 is 3.
        Assert.Equal(3f, GameRandom.AtStep(2f, 6f, GameRandom.FloatSteps / 4));
        Assert.Equal(1f / GameRandom.FloatSteps, GameRandom.AtStep(0f, 1f, 1));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, -2.25f)]
    [InlineData(10f, 1000f)]
    public void FloatRangeStaysInsideAndSpreadsAcrossIt(float min, float max)
    {
        var stream = new RandomStream(99);

        var draws = Enumerable.Range(0, 10_000).Select(_ => stream.Range(min, max)).ToList();

        Assert.All(draws, value => Assert.InRange(value, min, max));
        var quarter = (max - min) / 4;
        // Staying inside the range would also hold for a constant, so the draws must reach both
        // outer quarters. For 10 to 1000, that means below 257.5 and above 752.5.
        Assert.Contains(draws, value => value < min + quarter);
        Assert.Contains(draws, value => value > max - quarter);
    }

    /// <summary>
    /// Integer and float draws alternate, so a replay must match across both kinds. The integers
    /// become floats, exact below 1000.
    /// </summary>
    private static List<float> Draw(RandomStream stream) =>
        [.. Enumerable.Range(0, 50).SelectMany(_ => new[] { stream.Range(0, 1000), stream.Range(0f, 1f) })];
}
