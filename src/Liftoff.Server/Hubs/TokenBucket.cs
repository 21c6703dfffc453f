namespace Liftoff.Server.Hubs;

/// <summary>A token bucket: so many tokens a second, up to a burst saved, starting full; each message takes one.</summary>
internal sealed class TokenBucket
{
    private readonly Lock gate = new();
    private readonly double perSecond;
    private readonly double burst;
    private readonly TimeProvider time;
    private double tokens;
    private long last;

    public TokenBucket(double perSecond, double burst, TimeProvider time)
    {
        ArgumentNullException.ThrowIfNull(time);
        (this.perSecond, this.burst, this.time) = (perSecond, burst, time);
        (tokens, last) = (burst, time.GetTimestamp());
    }

    public bool TryTake()
    {
        lock (gate)
        {
            var now = time.GetTimestamp();
            tokens = Math.Min(burst, tokens + (time.GetElapsedTime(last, now).TotalSeconds * perSecond));
            last = now;
            if (tokens < 1)
            {
                return false;
            }

            tokens -= 1;
            return true;
        }
    }
}
