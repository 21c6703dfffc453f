using System.Collections.Concurrent;
using System.Diagnostics;
using Liftoff.Server.Players;
using Liftoff.Server.Rooms;
using Liftoff.Server.Storage;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using StackExchange.Redis;

namespace Liftoff.Server.Cluster;

/// <summary>
/// Runs the loops of the rooms whose leases this server holds. For each room it tries to take the free lease;
/// once it has, it fences the room's writes with the lease's token, has every connection in the room join again,
/// voids what the last loop left open, starts a countdown, answers the calls other servers pass on, and ticks the
/// room while it renews the lease. It stops the loop at once when a renewal finds the lease gone, when it
/// could not renew for nearly a lease's life, when the room's store fails it, or as the server stops (then the
/// lease is released, so another server takes the room without waiting it out).
/// </summary>
internal sealed partial class RoomLeases(
    ClusterConnection redis,
    CallForwarding forwarding,
    ClusterRoomCalls calls,
    RoomConnections connections,
    RoomDirectory rooms,
    RoomLoop loop,
    RoomFences fences,
    PlayerDirectory players,
    ClusterTimings timings,
    ILogger<RoomLeases> logger) : BackgroundService
{
    private readonly ConcurrentDictionary<string, CancellationTokenSource> terms = new(StringComparer.Ordinal);

    protected override Task ExecuteAsync(CancellationToken stoppingToken)
    {
        rooms.Faulted += name =>
        {
            try
            {
                if (terms.TryGetValue(name, out var term))
                {
                    term.Cancel();
                }
            }
            catch (ObjectDisposedException)
            {
                // That term has just ended on its own.
            }
        };
        return Task.WhenAll(rooms.Names.Select(room => KeepAsync(room, stoppingToken)));
    }

    private async Task KeepAsync(string room, CancellationToken stop)
    {
        var lease = new RoomLease(redis.Multiplexer.GetDatabase(), forwarding.Server, room, timings);
        while (!stop.IsCancellationRequested)
        {
            var asked = Stopwatch.GetTimestamp();
            if (await AskAsync(lease.TryTakeAsync, room) is { } taken)
            {
                await HoldAsync(lease, taken, asked, stop);
            }

            try
            {
                await Task.Delay(timings.Take, stop);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    /// <summary>Plays the room for as long as the lease taken at <paramref name="asked"/> holds.</summary>
    private async Task HoldAsync(RoomLease lease, long token, long asked, CancellationToken stop)
    {
        var room = lease.Room;
        using var term = CancellationTokenSource.CreateLinkedTokenSource(stop);
        terms[room] = term;
        Task running = Task.CompletedTask;
        var why = "the server stops";
        try
        {
            fences.Hold(room, token);
            // Another loop may have moved these players' gold since this server last played.
            players.Reload();
            // The connections close before the new loop says anything, so no client hears of a round after the
            // cut one before its join again shows it voided; their joins wait for the calls to be served.
            await connections.RejoinAsync(room);
            var voided = rooms.Play(room);
            await forwarding.ServeAsync(room, calls.AnswerAsync);
            LogTaken(logger, room, token, voided);
            running = loop.RunAsync(rooms.Find(room)!, term.Token);
            var validUntil = asked + Ticks(timings.LeaseTtl);
            while (true)
            {
                await Task.WhenAny(running, Task.Delay(timings.Renew, term.Token));
                if (running.IsCompleted || term.IsCancellationRequested)
                {
                    why = stop.IsCancellationRequested ? why : "the room's store failed it";
                    break;
                }

                var sent = Stopwatch.GetTimestamp();
                var renewed = await AskAsync(async () => (bool?)await lease.RenewAsync(), room);

                if (renewed == false)
                {
                    why = "its lease passed to another server";
                    break;
                }

                validUntil = renewed == true ? sent + Ticks(timings.LeaseTtl) : validUntil;
                if (Stopwatch.GetTimestamp() >= validUntil - Ticks(timings.Margin))
                {
                    why = "its lease could not be renewed in time";
                    break;
                }
            }
        }
        catch (Exception problem) when (problem is not OperationCanceledException)
        {
            why = "the room could not be played";
            LogFailed(logger, problem, room);
        }
        finally
        {
            // Writes stop first: from here on the fence refuses this server's loop.
            fences.Drop(room);
            await term.CancelAsync();
            rooms.Stop(room);
            terms.TryRemove(room, out _);
            await Quietly(forwarding.StopServingAsync(room));
            await Quietly(running);
            await Quietly(lease.ReleaseAsync());
            LogGivenUp(logger, room, why);
        }
    }

    /// <summary>Redis's answer, or null when it gave none (the lease's timing decides what that means).</summary>
    private async Task<T?> AskAsync<T>(Func<Task<T?>> ask, string room)
        where T : struct
    {
        try
        {
            return await ask();
        }
        catch (Exception problem) when (problem is RedisException or TimeoutException)
        {
            LogRedisFailed(logger, problem, room);
            return null;
        }
    }

    private static long Ticks(TimeSpan span) => (long)(span.TotalSeconds * Stopwatch.Frequency);

    private async Task Quietly(Task task)
    {
        try
        {
            await task;
        }
        catch (Exception problem) when (problem is not OperationCanceledException)
        {
            LogCleanUpFailed(logger, problem);
        }
    }

    [LoggerMessage(LogLevel.Information, "room {Room}: this server runs its loop now, fencing token {Token}; {Voided} round(s) left open voided")]
    private static partial void LogTaken(ILogger logger, string room, long token, int voided);

    [LoggerMessage(LogLevel.Warning, "room {Room}: this server stopped its loop: {Why}")]
    private static partial void LogGivenUp(ILogger logger, string room, string why);

    [LoggerMessage(LogLevel.Error, "room {Room} could not be played")]
    private static partial void LogFailed(ILogger logger, Exception problem, string room);

    [LoggerMessage(LogLevel.Warning, "room {Room}: Redis did not answer")]
    private static partial void LogRedisFailed(ILogger logger, Exception problem, string room);

    [LoggerMessage(LogLevel.Warning, "giving a room up did not finish cleanly")]
    private static partial void LogCleanUpFailed(ILogger logger, Exception problem);
}
