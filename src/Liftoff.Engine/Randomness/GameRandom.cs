namespace Liftoff.Engine;

/// <summary>
/// The random source for game code. Seeding makes a run replayable; unseeded runs differ. Main thread only.
/// </summary>
public static class GameRandom
{
    /// <summary>Float draws pick one of 2^24 + 1 evenly spaced points, so both ends are reachable.</summary>
    public const int FloatSteps = 1 << 24;

    private static Random source = new(Random.Shared.Next());

    public static void Seed(int seed) => source = new Random(seed);

    /// <summary>Uniform in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); the minimum when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : source.Next(minInclusive, maxExclusive);

    /// <summary>A fresh 64-bit seed for a generator of its own, drawn from this run's stream.</summary>
    public static ulong NextSeed() => unchecked((ulong)source.NextInt64(long.MinValue, long.MaxValue));

    /// <summary>Uniform in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public static float Range(float min, float max) => AtStep(min, max, source.Next(FloatSteps + 1));

    /// <summary>The point <paramref name="step"/> / 2^24 of the way from min to max; double keeps the ends exact.</summary>
    public static float AtStep(float min, float max, int step) =>
        (float)(min + (((double)max - min) * step / FloatSteps));
}
