namespace Liftoff.Server.Hubs;

/// <summary>The SignalR groups a joined connection is in: its room's, and its player's (for the player's own balance).</summary>
internal static class HubGroups
{
    public static string Room(string name) => "room:" + name;

    public static string Player(long id) => "player:" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
