namespace Liftoff.Rules;

/// <summary>
/// A small, fast and fully specified 64-bit generator (Steele, Lea and Flood's SplitMix64). Its output for a
/// seed never changes between runtimes, which is what makes a published round seed checkable.
/// </summary>
public struct SplitMix64(ulong seed)
{
    private ulong state = seed;

    public ulong Next()
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, <paramref name="count"/>) from the top 32 bits (multiply and shift).</summary>
    public int Below(uint count) => (int)(((Next() >> 32) * count) >> 32);
}
