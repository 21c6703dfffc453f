namespace Liftoff.Client;

/// <summary>
/// The server clock's offset from this one, from time round trips: each gives server − (send + receive) / 2, and
/// of the last few the one with the shortest round trip wins, as its reply waited least in queues.
/// </summary>
public sealed class ClockOffset(int window = ClockOffset.DefaultWindow)
{
    public const int DefaultWindow = 8;

    private readonly (long Offset, long RoundTrip)[] samples = new (long, long)[Math.Max(1, window)];
    private int count;
    private int next;

    /// <summary>Server time minus local time, in milliseconds; 0 before any sample.</summary>
    public long OffsetMs { get; private set; }

    /// <summary>The round trip of the sample <see cref="OffsetMs"/> comes from; −1 before any sample.</summary>
    public long RoundTripMs { get; private set; } = -1;

    public bool HasSample => count > 0;

    public void Add(long sendMs, long serverMs, long receiveMs)
    {
        var roundTrip = Math.Max(0, receiveMs - sendMs);
        samples[next] = (serverMs - ((sendMs + receiveMs) / 2), roundTrip);
        next = (next + 1) % samples.Length;
        count = Math.Min(count + 1, samples.Length);
        var best = samples[0];
        for (var i = 1; i < count; i++)
        {
            if (samples[i].RoundTrip < best.RoundTrip)
            {
                best = samples[i];
            }
        }

        (OffsetMs, RoundTripMs) = best;
    }

    /// <summary>Forgets the samples, as after a reconnect to what may be another server.</summary>
    public void Reset()
    {
        count = 0;
        next = 0;
        OffsetMs = 0;
        RoundTripMs = -1;
    }
}
