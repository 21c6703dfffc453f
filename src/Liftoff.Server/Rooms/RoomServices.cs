using Liftoff.Server.Operations;
using Liftoff.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Liftoff.Server.Rooms;

/// <summary>What every room works with: its store, where its news goes, the metrics, the clock, its log, and how to stop the server when the store fails it.</summary>
internal sealed record RoomServices(RoundStore Store, IRoomBroadcast Broadcast, ServerMetrics Metrics, TimeProvider Time, ILogger Logger, Action StopServer);
