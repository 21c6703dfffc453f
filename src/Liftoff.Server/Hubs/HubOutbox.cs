using System.Threading.Channels;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Liftoff.Server.Hubs;

/// <summary>
/// Sends the rooms' news from one queue, in the order the rooms posted it, so a room never waits on a slow
/// connection and no client sees a crash before the cash-outs that came first.
/// </summary>
internal sealed partial class HubOutbox(IHubContext<RoomHub> hub, ILogger<HubOutbox> logger) : BackgroundService, Rooms.IRoomBroadcast
{
    private readonly Channel<(string Group, string Method, object Message)> queue =
        Channel.CreateUnbounded<(string, string, object)>(new UnboundedChannelOptions { SingleReader = true });

    public void ToRoom(string room, string method, object message) => queue.Writer.TryWrite((HubGroups.Room(room), method, message));

    public void ToPlayer(long player, string method, object message) => queue.Writer.TryWrite((HubGroups.Player(player), method, message));

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        await foreach (var (group, method, message) in queue.Reader.ReadAllAsync(stoppingToken))
        {
            try
            {
                await hub.Clients.Group(group).SendAsync(method, message, stoppingToken);
            }
            catch (Exception problem) when (problem is not OperationCanceledException)
            {
                LogSendFailed(logger, problem, method);
            }
        }
    }

    [LoggerMessage(LogLevel.Warning, "sending {Method} failed")]
    private static partial void LogSendFailed(ILogger logger, Exception problem, string method);
}
