namespace Liftoff.AssetGen;

/// <summary>A seeded SplitMix64 generator, so generated assets never depend on the runtime's Random.</summary>
internal sealed class Rng(ulong seed)
{
    private ulong state = seed;

    public ulong NextBits()
    {
        state += 0x9E3779B97F4A7C15UL;
        var z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next() => (NextBits() >> 40) / (float)(1 << 24);

    public float Range(float min, float max) => min + ((max - min) * Next());

    /// <summary>Uniform in [-1, 1).</summary>
    public float Signed() => (2f * Next()) - 1f;
}
