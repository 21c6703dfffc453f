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
/// connection still gets the room's news in order; the players' own messages between two room messages go out
/// together (a crash's lost bets are thousands of balances).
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
        // A player's own messages (a balance, a bet of its own) go out together, each to its own connections, which
        // take them in the order they were started; a room's message waits for them, and they for it.
        var personal = new List<(Task Sending, string Method)>();
        while (await queue.Reader.WaitToReadAsync(stoppingToken))
        {
            posted.Clear();
            while (queue.Reader.TryRead(out var post))
            {
                posted.Add(post);
            }

            foreach (var send in cycle.Gather(posted))
            {
                if (shards.ContainsKey(send.Group))
                {
                    await Sent(personal);
                    await Sent(Send(send, stoppingToken), send.Method);
                }
                else
                {
                    personal.Add((Send(send, stoppingToken), send.Method));
                }
            }

            await Sent(personal);
        }
    }

    /// <summary>Waits for the players' own messages started since the last room message; each is logged if it failed.</summary>
    private async Task Sent(List<(Task Sending, string Method)> sending)
    {
        foreach (var (task, method) in sending)
        {
            await Sent(task, method);
        }

        sending.Clear();
    }

    private async Task Sent(Task sending, string method)
    {
        try
        {
            await sending;
        }
        catch (Exception problem) when (problem is not OperationCanceledException)
        {
            LogSendFailed(logger, problem, method);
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
