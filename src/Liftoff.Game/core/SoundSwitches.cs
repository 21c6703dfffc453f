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

    /// <summary>Parses the stored text case-insensitively; a damaged value reads as False, with one warning.</summary>
    public static bool IsOff(string key) => StoredValues.ReadBool(GameEngine.Current!.Settings, key, false);

    public static void Store(string key, bool isOff) => StoredValues.WriteBool(GameEngine.Current!.Settings, key, isOff);
}
