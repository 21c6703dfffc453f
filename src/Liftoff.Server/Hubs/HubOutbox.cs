using System.Collections.Concurrent;
using System.Threading.Channels;
using Liftoff.Protocol;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Liftoff.Server.Hubs;

/// <summary>
/// Sends the rooms' news from one queue, in the order the rooms posted it, so a room never waits on a slow
/// connection and no client sees a crash before the cash-outs that came first. What was posted while the last
/// sends went out goes out together (<see cref="SendCycle"/>): the busier the rooms, the more each send carries.
/// A room's message goes to its shards side by side, and the next message waits for all of them, so every
/// connection still gets the room's news in order.
/// </summary>
internal sealed partial class HubOutbox(IHubContext<RoomHub> hub, ILogger<HubOutbox> logger) : BackgroundService, Rooms.IRoomBroadcast
{
    private readonly Channel<OutboxPost> queue = Channel.CreateUnbounded<OutboxPost>(new UnboundedChannelOptions { SingleReader = true });
    private readonly ConcurrentDictionary<string, string[]> shards = new(StringComparer.Ordinal);

    public void ToRoom(string room, string method, object message) => queue.Writer.TryWrite(new(RoomGroup(room), method, message));

    public void Bet(string room, BetShown? bet, int betCount, long atMs) =>
        queue.Writer.TryWrite(new(RoomGroup(room), RoomProtocol.ToClient.News, new PostedBet(bet, betCount), atMs));

    public void CashOut(string room, CashOutShown cashOut, long atMs) =>
        queue.Writer.TryWrite(new(RoomGroup(room), RoomProtocol.ToClient.News, cashOut, atMs));

    public void Players(string room, int count) => ToRoom(room, RoomProtocol.ToClient.Players, new PlayersShown(count));

    public void ToPlayer(long player, string method, object message) => queue.Writer.TryWrite(new(HubGroups.Player(player), method, message));

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        var posted = new List<OutboxPost>();
        var cycle = new SendCycle();
        while (await queue.Reader.WaitToReadAsync(stoppingToken))
        {
            posted.Clear();
            while (queue.Reader.TryRead(out var post))
            {
                posted.Add(post);
            }

            foreach (var send in cycle.Gather(posted))
            {
                try
                {
                    await Send(send, stoppingToken);
                }
                catch (Exception problem) when (problem is not OperationCanceledException)
                {
                    LogSendFailed(logger, problem, send.Method);
                }
            }
        }
    }

    private string RoomGroup(string room)
    {
        var group = HubGroups.Room(room);
        shards.GetOrAdd(group, HubGroups.Shards);
        return group;
    }

    private Task Send(OutboxPost send, CancellationToken stop)
    {
        if (!shards.TryGetValue(send.Group, out var groups))
        {
            return hub.Clients.Group(send.Group).SendAsync(send.Method, send.Message, stop);
        }

        var sending = new Task[groups.Length];
        for (var i = 0; i < groups.Length; i++)
        {
            var group = groups[i];
            sending[i] = Task.Run(() => hub.Clients.Group(group).SendAsync(send.Method, send.Message, stop), stop);
        }

        return Task.WhenAll(sending);
    }

    [LoggerMessage(LogLevel.Warning, "sending {Method} failed")]
    private static partial void LogSendFailed(ILogger logger, Exception problem, string method);
}
