using Liftoff.Engine;

/// <summary>
/// Owns the game's two sound channels: music on the scene object "bgmCom" (one track, normally looping) and
/// effects on "sfxCom" (overlapping one-shots). Clips are only taken from the asset cache, never loaded here.
/// The persisted switches decide whether sound may start; the off flags only decide when a channel must stop.
/// </summary>
public static class AudioManager
{
    private static AudioChannel? bgmCom;
    private static AudioChannel? sfxCom;
    private static float bgmVolume;
    private static float sfxVolume;
    private static bool isBgmPaused;
    private static bool isBgmOff;
    private static bool isSfxPaused;
    private static bool isSfxOff;

    private static AudioChannel Bgm => bgmCom ?? throw NotInitialised();

    private static AudioChannel Sfx => sfxCom ?? throw NotInitialised();

    public static string ClipPath(string soundName) => "Audios/" + soundName;

    /// <summary>Binds the channels, applies the stored volumes and starts or stops the music by its switch.</summary>
    public static void Init()
    {
        bgmCom = FindChannel("bgmCom");
        sfxCom = FindChannel("sfxCom");
        var settings = GameEngine.Current!.Settings;
        SetSfxVolume(settings.GetFloat("SfxVolume", 1f));
        SetBgmVolume(settings.GetFloat("BgmVolume", 1f));
        var off = SoundSwitches.IsOff(SoundSwitches.Bgm);
        bgmCom.Clip = AssetCache.Get<AudioClip>(ClipPath("bgm"));
        bgmCom.Loop = true;
        Log.Info($"Init AudioManager:{off}");
        if (off)
        {
            bgmCom.Stop();
        }
        else
        {
            bgmCom.Play();
        }
    }

    /// <summary>Replaces the current track with the cached clip and starts it from the beginning.</summary>
    public static void PlayBgmClip(string bgmName, bool isLoop)
    {
        if (AssetCache.Get<AudioClip>(ClipPath(bgmName)) is not { } clip)
        {
            Log.Warning("音频不存在，请提前加载");
            return;
        }

        var channel = Bgm;
        channel.Clip = clip;
        channel.Loop = isLoop;
        channel.Play();
    }

    /// <summary>Plays the cached clip once over whatever the effects channel is playing.</summary>
    public static void PlaySfxClip(string sfxName)
    {
        if (AssetCache.Get<AudioClip>(ClipPath(sfxName)) is not { } clip)
        {
            Log.Warning("音效不存在，请提前加载");
            return;
        }

        Sfx.PlayOneShot(clip);
    }

    public static void SetBgmSwitch(bool isOff)
    {
        SetBgmOff(isOff);
        SoundSwitches.Store(SoundSwitches.Bgm, isOff);
    }

    public static void SetSfxSwitch(bool isOff)
    {
        SetSfxOff(isOff);
        SoundSwitches.Store(SoundSwitches.Sfx, isOff);
    }

    public static void SetSoundSwitch(bool isOff)
    {
        SetBgmSwitch(isOff);
        SetSfxSwitch(isOff);
        SoundSwitches.Store(SoundSwitches.Sound, isOff);
    }

    public static void SetBgmOff(bool isOff) => SetOff(ref isBgmOff, Bgm, isOff);

    public static void SetSfxOff(bool isOff) => SetOff(ref isSfxOff, Sfx, isOff);

    public static bool IsBgmOff() => isBgmOff;

    public static bool IsSfxOff() => isSfxOff;

    public static void SetBgmVolume(float v) => SetVolume(ref bgmVolume, Bgm, v);

    public static void SetSfxVolume(float v) => SetVolume(ref sfxVolume, Sfx, v);

    public static float GetBgmVolume() => bgmVolume;

    public static float GetSfxVolume() => sfxVolume;

    public static void SetBgmPaused(bool p) => SetPaused(ref isBgmPaused, Bgm, p);

    public static void SetSfxPaused(bool p) => SetPaused(ref isSfxPaused, Sfx, p);

    public static bool IsBgmPaused() => isBgmPaused;

    public static bool IsSfxPaused() => isSfxPaused;

    public static void StopBgm() => Bgm.Stop();

    public static void StopSfx() => Sfx.Stop();

    /// <summary>Back to the never-initialised state, for tests.</summary>
    internal static void Reset()
    {
        bgmCom = null;
        sfxCom = null;
        bgmVolume = 0f;
        sfxVolume = 0f;
        isBgmPaused = false;
        isBgmOff = false;
        isSfxPaused = false;
        isSfxOff = false;
    }

    private static void SetOff(ref bool flag, AudioChannel channel, bool isOff)
    {
        if (flag == isOff)
        {
            return;
        }

        flag = isOff;

        // Switching back on restarts nothing: the caller restarts the music, effects play on their next request.
        if (isOff)
        {
            channel.Stop();
        }
    }

    private static void SetVolume(ref float volume, AudioChannel channel, float v)
    {
        var clamped = Math.Clamp(v, 0f, 1f);
        if (clamped == volume)
        {
            return;
        }

        volume = clamped;
        channel.Volume = clamped;
    }

    private static void SetPaused(ref bool flag, AudioChannel channel, bool p)
    {
        if (flag == p)
        {
            return;
        }

        flag = p;
        if (p)
        {
            channel.Pause();
        }
        else
        {
            channel.Resume();
        }
    }

    private static AudioChannel FindChannel(string name)
    {
        var node = GameEngine.Current!.ActiveScene.Find(name, includeInactive: true)
            ?? throw new InvalidOperationException($"AudioManager.Init: the scene has no object named \"{name}\".");
        return node.GetComponent<AudioChannel>()
            ?? throw new InvalidOperationException($"AudioManager.Init: the scene object \"{name}\" has no AudioChannel.");
    }

    private static InvalidOperationException NotInitialised() =>
        new("AudioManager.Init has not bound the sound channels yet.");
}
