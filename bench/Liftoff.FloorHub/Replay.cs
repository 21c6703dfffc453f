using System.Globalization;
using System.Text.Json;
using Liftoff.Protocol;
using Microsoft.AspNetCore.SignalR;

namespace Liftoff.FloorHub;

/// <summary>
/// Once the clients expected are all connected, broadcasts one message for each line of the schedule, at its time
/// from then: a <see cref="RoomNews"/> stamped with the moment it is sent and padded with bets to the line's size,
/// so the clients read it down the same path as the real server's.
/// </summary>
internal sealed class Replay(IHubContext<FloorHub> hub, FloorOptions options) : BackgroundService
{
    private readonly TaskCompletionSource allConnected = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int connected;

    public void Connected()
    {
        if (Interlocked.Increment(ref connected) == options.Clients)
        {
            allConnected.TrySetResult();
        }
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        var lines = options.Schedule is { } path ? File.ReadAllLines(path) : [];
        // Built before the clock starts, so the replay itself allocates only the message's envelope.
        var schedule = lines.Select(line => line.Split(' ')).Select(parts =>
            (AtMs: double.Parse(parts[0], CultureInfo.InvariantCulture), Bets: Padding(int.Parse(parts[1], CultureInfo.InvariantCulture)))).ToArray();
        await allConnected.Task.WaitAsync(stoppingToken);
        while (options.Go is { } go && !File.Exists(go))
        {
            await Task.Delay(10, stoppingToken);
        }

        var start = TimeProvider.System.GetTimestamp();
        foreach (var (atMs, bets) in schedule)
        {
            var wait = TimeSpan.FromMilliseconds(atMs) - TimeProvider.System.GetElapsedTime(start);
            if (wait > TimeSpan.Zero)
            {
                await Task.Delay(wait, stoppingToken);
            }

            var news = new RoomNews(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), 0, bets, []);
            await hub.Clients.All.SendAsync(RoomProtocol.ToClient.News, news, stoppingToken);
        }
    }

    /// <summary>Bets that make a <see cref="RoomNews"/> of about <paramref name="bytes"/> bytes of JSON.</summary>
    private static BetShown[] Padding(int bytes)
    {
        static int Size(BetShown[] bets) =>
            JsonSerializer.SerializeToUtf8Bytes(new RoomNews(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), 0, bets, []), ProtocolJson.Default.RoomNews).Length;

        var bets = new List<BetShown>();
        // Bets with names of a player's length, the last one shorter or longer to take up the rest.
        var filler = new BetShown("l1-1000", 100, null, null);
        var shortest = filler with { Name = "" };
        while (Size([.. bets, filler]) <= bytes)
        {
            bets.Add(filler);
        }

        if (Size([.. bets, shortest]) <= bytes)
        {
            bets.Add(shortest);
        }

        var rest = bytes - Size([.. bets]);
        if (bets.Count > 0 && rest > 0)
        {
            bets[^1] = bets[^1] with { Name = bets[^1].Name + new string('x', rest) };
        }

        return [.. bets];
    }
}
