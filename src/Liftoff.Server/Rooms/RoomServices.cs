using Liftoff.Server.Operations;
using Liftoff.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Liftoff.Server.Rooms;

/// <summary>
/// What every room works with: its store, where its news goes, the metrics, the clock, its log, where a new
/// chain's secret comes from, and what to do when the store fails a room (a lone server stops; one that shares
/// rooms gives the room up to the next loop).
/// </summary>
internal sealed record RoomServices(
    RoundStore Store,
    IRoomBroadcast Broadcast,
    ServerMetrics Metrics,
    TimeProvider Time,
    ILogger Logger,
    Func<byte[]> NewChainSecret,
    Action<string> Fault);
