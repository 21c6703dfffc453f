using System.Diagnostics;
using Liftoff.Server.Operations;
using Microsoft.Extensions.Hosting;

namespace Liftoff.Server.Rooms;

/// <summary>
/// Each room's authoritative loop: ticks it at a fixed rate on the server's clock and times each tick. A lone
/// server runs it for every room from the start; one that shares rooms runs <see cref="RunAsync"/> for each room
/// while it holds the room's lease.
/// </summary>
internal sealed class RoomLoop(RoomDirectory rooms, RoomSettings settings, ServerMetrics metrics, TimeProvider time) : BackgroundService
{
    /// <summary>Ticks <paramref name="room"/> until <paramref name="stop"/>; a fault of the room's ends it with the fault.</summary>
    public async Task RunAsync(Room room, CancellationToken stop)
    {
        ArgumentNullException.ThrowIfNull(room);
        using var timer = new PeriodicTimer(settings.TickPeriod, time);
        try
        {
            while (await timer.WaitForNextTickAsync(stop))
            {
                var started = Stopwatch.GetTimestamp();
                room.Tick();
                metrics.Ticked(Stopwatch.GetElapsedTime(started));
            }
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            // The server is stopping, or the room moved on; a round under way is voided by the room's next loop.
        }
    }

    protected override Task ExecuteAsync(CancellationToken stoppingToken) =>
        Task.WhenAll(rooms.All.Select(room => RunAsync(room, stoppingToken)));
}
