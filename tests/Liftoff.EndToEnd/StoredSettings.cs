using System.Text.Json;

namespace Liftoff.EndToEnd;

/// <summary>Values read back from the settings file the game wrote.</summary>
internal static class StoredSettings
{
    public static int Gold(string dataDir)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "settings.json")));
        return document.RootElement.GetProperty("values").GetProperty("GoldKey").GetProperty("int").GetInt32();
    }

    /// <summary>The bet rows kept in the history file, as the game writes them ("STAKE:OUTCOME:MAG;...").</summary>
    public static string Bets(string dataDir)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "history.json")));
        return document.RootElement.GetProperty("values").GetProperty("Bets").GetProperty("text").GetString()!;
    }
}
