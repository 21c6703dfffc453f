using Liftoff.Engine;

/// <summary>
/// The persisted music and effects switches, stored as the text "True" (channel off) or "False"; an absent
/// key reads "False". Every reader of a switch goes through <see cref="IsOff"/>.
/// </summary>
public static class SoundSwitches
{
    public const string Bgm = "BgmSwitch";
    public const string Sfx = "SfxSwitch";
    public const string Sound = "SoundSwitch";

    private static readonly HashSet<string> warnedKeys = new(StringComparer.Ordinal);

    /// <summary>Parses the stored text case-insensitively, ignoring surrounding white space.</summary>
    public static bool IsOff(string key)
    {
        var text = GameEngine.Current!.Settings.GetString(key, bool.FalseString);
        if (bool.TryParse(text, out var isOff))
        {
            return isOff;
        }

        // A damaged store must not make every later sound request and the settings pop-up fail: read the default.
        if (warnedKeys.Add(key))
        {
            Log.Warning("Stored " + key + " \"" + text + "\" is not True or False; reading it as False");
        }

        return false;
    }

    public static void Store(string key, bool isOff) =>
        GameEngine.Current!.Settings.SetString(key, isOff ? bool.TrueString : bool.FalseString);

    /// <summary>Forgets which damaged keys were reported, so each test sees its own warning.</summary>
    internal static void Reset() => warnedKeys.Clear();
}
