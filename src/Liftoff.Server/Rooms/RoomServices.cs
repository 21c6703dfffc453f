using Liftoff.Server.Operations;
using Liftoff.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Liftoff.Server.Rooms;

/// <summary>
/// What every room works with: its stores, where its news goes, the metrics, the clock, its log, where a new
/// chain's secret comes from, and how to stop the server when the store fails it.
/// </summary>
internal sealed record RoomServices(
    RoundStore Store,
    RoomStore Rooms,
    IRoomBroadcast Broadcast,
    ServerMetrics Metrics,
    TimeProvider Time,
    ILogger Logger,
    Func<byte[]> NewChainSecret,
    Action StopServer);
