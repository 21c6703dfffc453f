/*
 * Keeps running totals in long fields that are changed and read through Interlocked, so callers
 * need no lock and a read is never torn. Connections and rooms are gauges, right only while each
 * opening call is matched by its closing one; the other totals only grow. Ticked files a duration
 * in at most one bucket, and TickCumulative sums the buckets when they are read. The fields change
 * one by one, so a reader may see a tick counted before its time or bucket is.
 */
namespace Liftoff.Server.Operations;

/// <summary>The server's counters, gauges and tick latency histogram, safe to bump from any thread.</summary>
internal sealed class ServerMetrics
{
    /// <summary>Upper bounds of the tick latency buckets, in seconds.</summary>
    public static IReadOnlyList<double> TickBuckets { get; } = [0.0005, 0.001, 0.0025, 0.005, 0.01, 0.025, 0.05, 0.1, 0.25, 0.5, 1];

    private readonly long[] tickBuckets = new long[TickBuckets.Count];
    private long connections;
    private long rooms;
    private long rounds;
    private long bets;
    private long dropped;
    private long ticks;
    /// <summary>
    /// The summed duration in TimeSpan ticks of 100 ns, not a count of loop ticks: whole numbers
    /// add up atomically and without rounding.
    /// </summary>
    private long tickTicks;

    public long Connections => Interlocked.Read(ref connections);

    public long Rooms => Interlocked.Read(ref rooms);

    public long Rounds => Interlocked.Read(ref rounds);

    public long Bets => Interlocked.Read(ref bets);

    public long DroppedMessages => Interlocked.Read(ref dropped);

    public long Ticks => Interlocked.Read(ref ticks);

    public TimeSpan TickTime => TimeSpan.FromTicks(Interlocked.Read(ref tickTicks));

    public void Connected() => Interlocked.Increment(ref connections);

    public void Disconnected() => Interlocked.Decrement(ref connections);

    public void RoomOpened() => Interlocked.Increment(ref rooms);

    public void RoomClosed() => Interlocked.Decrement(ref rooms);

    public void RoundPlayed() => Interlocked.Increment(ref rounds);

    public void BetPlaced() => Interlocked.Increment(ref bets);

    public void MessageDropped() => Interlocked.Increment(ref dropped);

    public void Ticked(TimeSpan took)
    {
        Interlocked.Increment(ref ticks);
        Interlocked.Add(ref tickTicks, took.Ticks);
        for (var i = 0; i < tickBuckets.Length; i++)
        {
            // The bounds ascend and include their own value, so the first match is the tightest: 1
            // ms goes to 0.001 and 3 ms to 0.005. A tick of 2 s matches none and shows only in the
            // count and the sum.
            if (took.TotalSeconds <= TickBuckets[i])
            {
                Interlocked.Increment(ref tickBuckets[i]);
                break;
            }
        }
    }

    /// <summary>How many ticks took at most each bucket's bound (cumulative, as Prometheus counts them).</summary>
    public long[] TickCumulative()
    {
        var counts = new long[tickBuckets.Length];
        long total = 0;
        for (var i = 0; i < counts.Length; i++)
        {
            // Buckets holding 2, 0 and 1 come out as 2, 2 and 3.
            total += Interlocked.Read(ref tickBuckets[i]);
            counts[i] = total;
        }

        return counts;
    }
}
