using Liftoff.Server.Hubs;
using Liftoff.Server.Rooms;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.StackExchangeRedis;
using Microsoft.Extensions.DependencyInjection.Extensions;

namespace Liftoff.Server.Cluster;

/// <summary>What a server that shares rooms adds: the Redis connection, the leases, the passed-on calls, the rejoins and SignalR's backplane.</summary>
internal static class ClusterServices
{
    /// <summary>The services; the rooms' news goes through <see cref="HeldBroadcast"/>, and calls to rooms through <see cref="ClusterRoomCalls"/>.</summary>
    public static void Add(IServiceCollection services)
    {
        services.TryAddSingleton(new ClusterTimings());
        services.AddSingleton<ClusterConnection>();
        services.AddSingleton(provider => new HeldBroadcast(provider.GetRequiredService<HubOutbox>()));
        services.AddSingleton<IRoomBroadcast>(provider => provider.GetRequiredService<HeldBroadcast>());
        services.AddSingleton<CallForwarding>();
        services.AddSingleton<ClusterRoomCalls>();
        services.AddSingleton<IRoomCalls>(provider => provider.GetRequiredService<ClusterRoomCalls>());
        services.AddSingleton<RoomConnections>();
        services.AddSingleton<RoomConnectionsFilter>();
        services.AddSingleton<RoomLeases>();
    }

    /// <summary>Started once the rooms are loaded: the replies, the rejoins, then the leases.</summary>
    public static void AddHosted(IServiceCollection services)
    {
        services.AddHostedService(provider => provider.GetRequiredService<CallForwarding>());
        services.AddHostedService(provider => provider.GetRequiredService<RoomConnections>());
        services.AddHostedService(provider => provider.GetRequiredService<RoomLeases>());
    }

    /// <summary>SignalR's Redis backplane on the server's own connection, and the filter that keeps the joined connections.</summary>
    public static void AddBackplane(ISignalRServerBuilder signalR)
    {
        signalR.AddStackExchangeRedis(redis => redis.Configuration.ChannelPrefix = ClusterKeys.Backplane);
        signalR.Services.AddOptions<RedisOptions>()
            .Configure<ClusterConnection>((redis, connection) => redis.ConnectionFactory = _ => connection.Connected);
        signalR.Services.Configure<HubOptions>(hub => hub.AddFilter<RoomConnectionsFilter>());
    }
}
