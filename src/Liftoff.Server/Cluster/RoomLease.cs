using System.Globalization;
using StackExchange.Redis;

namespace Liftoff.Server.Cluster;

/// <summary>
/// A room's lease in Redis: taken only when free, with a fencing token from the room's counter (one script, so
/// the token and the lease go together), renewed and released only by its holder.
/// </summary>
internal sealed class RoomLease(IDatabase redis, string server, string room, ClusterTimings timings)
{
    private static readonly LuaScript TakeScript = LuaScript.Prepare("""
        if redis.call('EXISTS', @lease) == 1 then return false end
        local token = redis.call('INCR', @fence)
        redis.call('SET', @lease, @server .. ':' .. token, 'PX', @ttl)
        return token
        """);

    private static readonly LuaScript RenewScript = LuaScript.Prepare("""
        if redis.call('GET', @lease) == @holder then return redis.call('PEXPIRE', @lease, @ttl) end
        return 0
        """);

    private static readonly LuaScript ReleaseScript = LuaScript.Prepare("""
        if redis.call('GET', @lease) == @holder then return redis.call('DEL', @lease) end
        return 0
        """);

    private string? holder;

    public string Room => room;

    /// <summary>The fencing token of the lease this server took, or null when another holds it.</summary>
    public async Task<long?> TryTakeAsync()
    {
        var taken = await redis.ScriptEvaluateAsync(
            TakeScript,
            new { lease = ClusterKeys.Lease(room), fence = ClusterKeys.Fence(room), server, ttl = Ttl });
        if (taken.IsNull)
        {
            return null;
        }

        var token = (long)taken;
        holder = string.Create(CultureInfo.InvariantCulture, $"{server}:{token}");
        return token;
    }

    /// <summary>Whether the lease is still this server's, now for another full term.</summary>
    public async Task<bool> RenewAsync() =>
        holder is not null && (long)await redis.ScriptEvaluateAsync(RenewScript, new { lease = ClusterKeys.Lease(room), holder, ttl = Ttl }) == 1;

    /// <summary>Frees the lease at once, if it is still this server's, so that another can take the room without waiting it out.</summary>
    public async Task ReleaseAsync()
    {
        if (holder is { } mine)
        {
            holder = null;
            await redis.ScriptEvaluateAsync(ReleaseScript, new { lease = ClusterKeys.Lease(room), holder = mine });
        }
    }

    private long Ttl => (long)timings.LeaseTtl.TotalMilliseconds;
}
