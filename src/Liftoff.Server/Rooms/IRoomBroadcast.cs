namespace Liftoff.Server.Rooms;

/// <summary>Where a room's news goes, in the order it is posted: to everyone in the room, or to one player's connections.</summary>
internal interface IRoomBroadcast
{
    void ToRoom(string room, string method, object message);

    void ToPlayer(long player, string method, object message);
}
