namespace Liftoff.Desktop;

/// <summary>Frame durations in 0.1 ms buckets, so a percentile costs no allocation however long the run.</summary>
internal sealed class FrameTimes
{
    private const double BucketMilliseconds = 0.1;
    private readonly int[] buckets = new int[2501];
    private long count;

    public void Add(double seconds)
    {
        var bucket = (int)Math.Round(seconds * 1000d / BucketMilliseconds);
        buckets[Math.Clamp(bucket, 0, buckets.Length - 1)]++;
        count++;
    }

    public void Clear()
    {
        Array.Clear(buckets);
        count = 0;
    }

    /// <summary>The smallest duration, in milliseconds, that at least <paramref name="fraction"/> of the frames stay within.</summary>
    public double Percentile(double fraction)
    {
        if (count == 0)
        {
            return 0d;
        }

        var wanted = (long)Math.Ceiling(fraction * count);
        var seen = 0L;
        for (var i = 0; i < buckets.Length; i++)
        {
            seen += buckets[i];
            if (seen >= wanted)
            {
                return i * BucketMilliseconds;
            }
        }

        return (buckets.Length - 1) * BucketMilliseconds;
    }
}
