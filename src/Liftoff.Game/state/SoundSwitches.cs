/// <summary>
/// The persisted music and effects switches, stored as the text "True" (channel off) or "False"; an absent
/// key reads "False". Every reader of a switch goes through <see cref="IsOff"/>.
/// </summary>
public sealed class SoundSwitches(StoredValues settings)
{
    public const string Bgm = "BgmSwitch";
    public const string Sfx = "SfxSwitch";
    public const string Sound = "SoundSwitch";

    /// <summary>The channels' levels, 0 to 1, kept beside the switches; a muted channel is silent at any level.</summary>
    public const string BgmVolume = "BgmVolume";
    public const string SfxVolume = "SfxVolume";

    /// <summary>Parses the stored text case-insensitively; a damaged value reads as False, with one warning.</summary>
    public bool IsOff(string key) => settings.ReadBool(key, false);

    public void Store(string key, bool isOff) => settings.WriteBool(key, isOff);
}
