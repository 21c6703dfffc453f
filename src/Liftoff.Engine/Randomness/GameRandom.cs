namespace Liftoff.Engine;

/// <summary>
/// The random source for game code: the <see cref="GameEngine.Random"/> stream of the engine running on this
/// thread. Seeding makes a run replayable; unseeded runs differ. Before an engine runs on the thread, draws
/// and seeds go to a stream of the thread's own, which the next engine built on it takes over (as when a
/// test seeds the run before building its host) unless its options give a seed.
/// </summary>
public static class GameRandom
{
    /// <summary>Float draws pick one of 2^24 + 1 evenly spaced points, so both ends are reachable.</summary>
    public const int FloatSteps = 1 << 24;

    [ThreadStatic]
    private static RandomStream? beforeRun;

    private static RandomStream Stream => GameEngine.Current?.Random ?? (beforeRun ??= new RandomStream());

    public static void Seed(int seed) => Stream.Seed(seed);

    /// <inheritdoc cref="RandomStream.Range(int, int)"/>
    public static int Range(int minInclusive, int maxExclusive) => Stream.Range(minInclusive, maxExclusive);

    /// <inheritdoc cref="RandomStream.NextSeed"/>
    public static ulong NextSeed() => Stream.NextSeed();

    /// <inheritdoc cref="RandomStream.Range(float, float)"/>
    public static float Range(float min, float max) => Stream.Range(min, max);

    /// <summary>The point <paramref name="step"/> / 2^24 of the way from min to max; double keeps the ends exact.</summary>
    public static float AtStep(float min, float max, int step) =>
        (float)(min + (((double)max - min) * step / FloatSteps));

    /// <summary>Hands the thread's stream, if it has one, to the engine starting on it.</summary>
    internal static RandomStream? TakeThreadStream()
    {
        var stream = beforeRun;
        beforeRun = null;
        return stream;
    }
}
