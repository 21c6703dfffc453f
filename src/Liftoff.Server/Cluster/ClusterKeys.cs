using StackExchange.Redis;

namespace Liftoff.Server.Cluster;

/// <summary>The Redis keys and channels servers that share rooms meet on; room names are the server's own settings, never input.</summary>
internal static class ClusterKeys
{
    private const string Prefix = "liftoff:";

    /// <summary>Who runs the room's loop: "SERVER:TOKEN", expiring unless renewed.</summary>
    public static RedisKey Lease(string room) => Prefix + "lease:" + room;

    /// <summary>The counter each new lease of the room takes its fencing token from.</summary>
    public static RedisKey Fence(string room) => Prefix + "fence:" + room;

    /// <summary>Calls passed on to the server running the room's loop.</summary>
    public static RedisChannel Calls(string room) => RedisChannel.Literal(Prefix + "calls:" + room);

    /// <summary>Replies to the calls a server passed on.</summary>
    public static RedisChannel Replies(string server) => RedisChannel.Literal(Prefix + "replies:" + server);

    /// <summary>A new loop took the room over: every server's connections in it join again.</summary>
    public static RedisChannel Rejoin(string room) => RedisChannel.Literal(Prefix + "rejoin:" + room);

    /// <summary>The SignalR backplane's channels.</summary>
    public static RedisChannel Backplane => RedisChannel.Literal(Prefix + "hub");
}
