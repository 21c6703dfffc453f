using Liftoff.Protocol;

namespace Liftoff.Server.Rooms;

/// <summary>A join's view of the room and the joining player's balance, both as the room's loop has them.</summary>
internal sealed record RoomEntry(RoomSnapshot Snapshot, long Balance);
