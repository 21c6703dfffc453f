using Liftoff.Engine;

/// <summary>
/// The tokens the rooms' servers gave the player, one for each server and name, in a store of their own beside
/// the settings (an owner-only file on the desktop, written the same crash-safe way). A token is never shown or logged.
/// </summary>
public sealed class RoomTokens(ISettingsStore store)
{
    /// <summary>The engine store the tokens are kept in.</summary>
    public const string StoreName = "rooms";

    public string? Find(string server, string name)
    {
        var token = store.GetString(Key(server, name));
        return token.Length > 0 ? token : null;
    }

    public void Keep(string server, string name, string token) => store.SetString(Key(server, name), token);

    private static string Key(string server, string name) => server.Trim().TrimEnd('/') + " " + name.Trim().ToLowerInvariant();
}
