using System.Diagnostics;
using Liftoff.Server.Operations;
using Microsoft.Extensions.Hosting;

namespace Liftoff.Server.Rooms;

/// <summary>Each room's authoritative loop: ticks it at a fixed rate on the server's clock and times each tick.</summary>
internal sealed class RoomLoop(RoomDirectory rooms, RoomSettings settings, ServerMetrics metrics, TimeProvider time) : BackgroundService
{
    protected override Task ExecuteAsync(CancellationToken stoppingToken) =>
        Task.WhenAll(rooms.All.Select(room => Run(room, stoppingToken)));

    private async Task Run(Room room, CancellationToken stop)
    {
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
            // The server is stopping; a round under way is voided at the next start.
        }
    }
}
