/// <summary>The current thread's run's sound channels, by the names everything knows them by; see <see cref="GameAudio"/>.</summary>
public static class AudioManager
{
    /// <summary>
    /// Resolved again on every call, not kept in a static field, so a call reaches the audio of
    /// whichever run is current at that moment.
    /// </summary>
    private static GameAudio Audio => GameSession.Current.Audio;

    /// <summary>
    /// Plain concatenation with no extension and no session lookup: "click" gives "Audios/click",
    /// the form PreloadLists uses.
    /// </summary>
    public static string ClipPath(string soundName) => "Audios/" + soundName;

    public static void Init() => Audio.Init();

    public static void PlayBgmClip(string bgmName, bool isLoop) => Audio.PlayBgmClip(bgmName, isLoop);

    public static void PlaySfxClip(string sfxName) => Audio.PlaySfxClip(sfxName);

    /// <summary>
    /// The argument is the off state, passed on unchanged: true stands for off, although the name
    /// reads like an on switch.
    /// </summary>
    public static void SetBgmSwitch(bool isOff) => Audio.SetBgmSwitch(isOff);

    public static void SetSfxSwitch(bool isOff) => Audio.SetSfxSwitch(isOff);

    public static void SetSoundSwitch(bool isOff) => Audio.SetSoundSwitch(isOff);

    public static void SetBgmOff(bool isOff) => Audio.SetBgmOff(isOff);

    public static void SetSfxOff(bool isOff) => Audio.SetSfxOff(isOff);

    public static bool IsBgmOff() => Audio.IsBgmOff();

    public static bool IsSfxOff() => Audio.IsSfxOff();

    /// <summary>
    /// VolumeSlider passes a fraction in steps of 0.01, so 35 % arrives as 0.35. Nothing is clamped
    /// here, and storing the level is a separate GameAudio call.
    /// </summary>
    public static void SetBgmVolume(float v) => Audio.SetBgmVolume(v);

    public static void SetSfxVolume(float v) => Audio.SetSfxVolume(v);

    public static float GetBgmVolume() => Audio.GetBgmVolume();

    public static float GetSfxVolume() => Audio.GetSfxVolume();

    public static void SetBgmPaused(bool p) => Audio.SetBgmPaused(p);

    public static void SetSfxPaused(bool p) => Audio.SetSfxPaused(p);

    public static bool IsBgmPaused() => Audio.IsBgmPaused();

    public static bool IsSfxPaused() => Audio.IsSfxPaused();

    public static void StopBgm() => Audio.StopBgm();

    public static void StopSfx() => Audio.StopSfx();
}
