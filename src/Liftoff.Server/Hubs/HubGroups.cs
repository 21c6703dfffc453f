namespace Liftoff.Server.Hubs;

/// <summary>
/// The SignalR groups a joined connection is in: one of its room's shards, and its player's (for the player's own
/// balance). A room's connections are spread over <see cref="RoomShards"/> groups because SignalR sends a group's
/// message to one connection after another on one thread: the shards go out side by side.
/// </summary>
internal static class HubGroups
{
    public const int RoomShards = 8;

    public static string Room(string name) => "room:" + name;

    /// <summary>The groups a message for <paramref name="roomGroup"/> (a <see cref="Room"/>) goes to.</summary>
    public static string[] Shards(string roomGroup) =>
        [.. Enumerable.Range(0, RoomShards).Select(shard => roomGroup + "/" + shard.ToString(System.Globalization.CultureInfo.InvariantCulture))];

    /// <summary>The shard of its room a connection joins: spread by its id.</summary>
    public static string ShardOf(string roomGroup, string connectionId) =>
        Shards(roomGroup)[(int)((uint)StringComparer.Ordinal.GetHashCode(connectionId) % RoomShards)];

    public static string Player(long id) => "player:" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
