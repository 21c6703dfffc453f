using Liftoff.Engine;
using Liftoff.Protocol;

/// <summary>
/// Joins a room for the player and opens the game view on it; a server that cannot be reached, refuses the name or
/// speaks another protocol version leaves the player on the home view with a tip saying so. The network runs on
/// workers, and the await comes back to the main thread through the engine's queue, so the frame never waits.
/// </summary>
public static class RoomJoin
{
    public const string ServerKey = "ServerUrl";
    public const string NameKey = "PlayerName";
    public const string DefaultServer = "http://127.0.0.1:7450";

    /// <summary>Remembers the address and the name, joins, and opens the room; true when it did.</summary>
    public static async Task<bool> JoinAsync(GameEngine engine, string server, string name, int protocolVersion = RoomProtocol.Version)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var session = GameSession.Of(engine);
        (server, name) = (server.Trim(), name.Trim());
        session.Settings.Store.SetString(ServerKey, server);
        session.Settings.Store.SetString(NameKey, name);
        var tokens = new RoomTokens(engine.Store(RoomTokens.StoreName));
        var connector = engine.Services.Find<RoomConnector>() ?? new RoomConnector();
        engine.Announce("room: joining");
        var outcome = await RoomLink.JoinAsync(connector, engine.MainThread, server, name, tokens.Find(server, name), engine.Announcing ? engine.Announce : null, protocolVersion);
        if (outcome.Rounds is not { } rounds)
        {
            engine.Announce("room: refused " + outcome.Problem);
            session.Layers?.ShowTextTip(outcome.Problem);
            return false;
        }

        if (outcome.Token is { } token)
        {
            tokens.Keep(server, rounds.Name, token);
        }

        engine.Announce("room: joined " + rounds.Name);
        session.Layers?.ClosePops("JoinPop", animated: false);
        session.Layers?.OpenView("GameView", [rounds]);
        return true;
    }
}
