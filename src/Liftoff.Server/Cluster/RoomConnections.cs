using System.Collections.Concurrent;
using Liftoff.Server.Hubs;
using Liftoff.Server.Rooms;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Hosting;

namespace Liftoff.Server.Cluster;

/// <summary>
/// This server's joined connections by room. When a new loop takes a room over, every server closes its
/// connections in that room, and their clients reconnect and join again, as after a restart: the snapshot of
/// the new loop shows them the round the old one left voided and refunded, and their balances. A connection
/// leaves the room's group at once, so it hears nothing of the new loop, and one with a call on its way (waiting
/// for the room's loop) is closed a moment after that call is answered, once the reply has gone out.
/// </summary>
internal sealed class RoomConnections(ClusterConnection redis, RoomDirectory rooms, IHubContext<RoomHub> hub) : IHostedService
{
    // Past the end of a call's pipeline the hub still writes its reply: the close waits this long for it.
    private static readonly TimeSpan ReplyWritten = TimeSpan.FromMilliseconds(250);

    private readonly ConcurrentDictionary<string, Joined> joined = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> calling = new(StringComparer.Ordinal);

    public async Task StartAsync(CancellationToken cancellationToken)
    {
        foreach (var room in rooms.Names)
        {
            // A queue, so the close is handled in turn with the backplane's messages that follow it.
            (await redis.Multiplexer.GetSubscriber().SubscribeAsync(ClusterKeys.Rejoin(room))).OnMessage(_ => CloseAsync(room));
        }
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public void Joined(string room, HubCallerContext connection)
    {
        ArgumentNullException.ThrowIfNull(connection);
        joined[connection.ConnectionId] = new Joined(room, connection);
    }

    public void Left(string connectionId) => joined.TryRemove(connectionId, out _);

    /// <summary>A call of the connection's has begun.</summary>
    public void Calling(string connectionId) => calling.AddOrUpdate(connectionId, 1, (_, calls) => calls + 1);

    /// <summary>A call of the connection's is answered: a connection to close whose last call this was closes once its reply is out.</summary>
    public void Answered(string connectionId)
    {
        if (calling.AddOrUpdate(connectionId, 0, (_, calls) => calls - 1) == 0)
        {
            calling.TryRemove(connectionId, out _);
            if (joined.TryGetValue(connectionId, out var entry) && entry.Closing)
            {
                _ = CloseLaterAsync(connectionId, entry);
            }
        }
    }

    /// <summary>Tells every server (this one too) to close its connections in the room.</summary>
    public Task RejoinAsync(string room) => redis.Multiplexer.GetSubscriber().PublishAsync(ClusterKeys.Rejoin(room), room);

    private async Task CloseAsync(string room)
    {
        foreach (var (id, entry) in joined)
        {
            if (entry.Room != room)
            {
                continue;
            }

            await hub.Groups.RemoveFromGroupAsync(id, HubGroups.ShardOf(HubGroups.Room(room), id));
            entry.Closing = true;
            if (!calling.ContainsKey(id))
            {
                Close(id, entry);
            }
        }
    }

    private async Task CloseLaterAsync(string id, Joined entry)
    {
        await Task.Delay(ReplyWritten);
        Close(id, entry);
    }

    private void Close(string id, Joined entry)
    {
        if (joined.TryRemove(id, out _))
        {
            // Cut under SignalR first, as a dying server would: the hub's own close, which then cannot be sent,
            // would tell the client not to come back.
            entry.Connection.GetHttpContext()?.Abort();
            entry.Connection.Abort();
        }
    }
}
