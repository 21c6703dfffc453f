namespace Liftoff.Engine;

/// <summary>One run's random draws, in order; a seeded stream replays them exactly. Used from the run's main thread.</summary>
public sealed class RandomStream
{
    private Random source;

    /// <summary>Seeded by <paramref name="seed"/>, or, without one, differently every run.</summary>
    public RandomStream(int? seed = null)
    {
        source = new Random(seed ?? Random.Shared.Next());
        IsSeeded = seed is not null;
    }

    /// <summary>Whether the stream replays a given seed, so what it decides is known to whoever knows the seed.</summary>
    public bool IsSeeded { get; private set; }

    /// <summary>Starts the stream over from <paramref name="seed"/>.</summary>
    public void Seed(int seed)
    {
        source = new Random(seed);
        IsSeeded = true;
    }

    /// <summary>Uniform in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); the minimum when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : source.Next(minInclusive, maxExclusive);

    /// <summary>A fresh 64-bit seed for a generator of its own, drawn from this stream.</summary>
    public ulong NextSeed() => unchecked((ulong)source.NextInt64(long.MinValue, long.MaxValue));

    /// <summary>Uniform in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public float Range(float min, float max) => GameRandom.AtStep(min, max, source.Next(GameRandom.FloatSteps + 1));
}
