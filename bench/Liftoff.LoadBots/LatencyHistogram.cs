using System.Globalization;

namespace Liftoff.LoadBots;

/// <summary>Receipt lags in tenth-of-a-millisecond buckets up to 10 s (beyond that, the last bucket), from many threads.</summary>
internal sealed class LatencyHistogram
{
    private const double BucketMs = 0.1;
    private readonly long[] buckets = new long[100_001];
    private long count;

    public long Count => Volatile.Read(ref count);

    public void Add(double lagMs)
    {
        var bucket = (int)Math.Clamp(lagMs / BucketMs, 0, buckets.Length - 1);
        Interlocked.Increment(ref buckets[bucket]);
        Interlocked.Increment(ref count);
    }

    /// <summary>The lag at or under which <paramref name="share"/> of the samples fall (the bucket's upper edge).</summary>
    public double Percentile(double share)
    {
        var total = Count;
        if (total == 0)
        {
            return double.NaN;
        }

        var wanted = (long)Math.Ceiling(share * total);
        long seen = 0;
        for (var i = 0; i < buckets.Length; i++)
        {
            seen += Volatile.Read(ref buckets[i]);
            if (seen >= wanted)
            {
                return (i + 1) * BucketMs;
            }
        }

        return buckets.Length * BucketMs;
    }

    /// <summary>The buckets that have samples, one "BUCKET COUNT" line each, for a script to merge several processes' runs.</summary>
    public IEnumerable<string> Lines()
    {
        for (var i = 0; i < buckets.Length; i++)
        {
            if (Volatile.Read(ref buckets[i]) is > 0 and var n)
            {
                yield return string.Create(CultureInfo.InvariantCulture, $"{i} {n}");
            }
        }
    }

    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"samples={Count} p50_ms={Percentile(0.50):0.0} p90_ms={Percentile(0.90):0.0} p99_ms={Percentile(0.99):0.0} max_ms={Percentile(1.0):0.0}");
}
