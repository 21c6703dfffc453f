using Liftoff.Engine;

/// <summary>
/// One run's two sound channels: music on the scene object "bgmCom" (one track, normally looping) and
/// effects on "sfxCom" (overlapping one-shots). Clips are only taken from the asset cache, never loaded here.
/// The persisted switches decide whether sound may start; the off flags only decide when a channel must stop.
/// </summary>
public sealed class GameAudio(GameEngine engine, SoundSwitches switches, LoadedAssets assets)
{
    private AudioChannel? bgmCom;
    private AudioChannel? sfxCom;
    private float bgmVolume;
    private float sfxVolume;
    private bool isBgmPaused;
    private bool isBgmOff;
    private bool isSfxPaused;
    private bool isSfxOff;

    private AudioChannel Bgm => bgmCom ?? throw NotInitialised();

    private AudioChannel Sfx => sfxCom ?? throw NotInitialised();

    /// <summary>Binds the channels, applies the stored volumes and starts or stops the music by its switch.</summary>
    public void Init()
    {
        bgmCom = FindChannel("bgmCom");
        sfxCom = FindChannel("sfxCom");
        var settings = engine.Settings;
        SetSfxVolume(settings.GetFloat(SoundSwitches.SfxVolume, 1f));
        SetBgmVolume(settings.GetFloat(SoundSwitches.BgmVolume, 1f));
        var off = switches.IsOff(SoundSwitches.Bgm);
        bgmCom.Clip = assets.Get<AudioClip>(AudioManager.ClipPath("bgm"));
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
    public void PlayBgmClip(string bgmName, bool isLoop)
    {
        if (assets.Get<AudioClip>(AudioManager.ClipPath(bgmName)) is not { } clip)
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
    public void PlaySfxClip(string sfxName)
    {
        if (assets.Get<AudioClip>(AudioManager.ClipPath(sfxName)) is not { } clip)
        {
            Log.Warning("音效不存在，请提前加载");
            return;
        }

        Sfx.PlayOneShot(clip);
    }

    public void SetBgmSwitch(bool isOff)
    {
        SetBgmOff(isOff);
        switches.Store(SoundSwitches.Bgm, isOff);
    }

    public void SetSfxSwitch(bool isOff)
    {
        SetSfxOff(isOff);
        switches.Store(SoundSwitches.Sfx, isOff);
    }

    public void SetSoundSwitch(bool isOff)
    {
        SetBgmSwitch(isOff);
        SetSfxSwitch(isOff);
        switches.Store(SoundSwitches.Sound, isOff);
    }

    public void SetBgmOff(bool isOff) => SetOff(ref isBgmOff, Bgm, isOff);

    public void SetSfxOff(bool isOff) => SetOff(ref isSfxOff, Sfx, isOff);

    public bool IsBgmOff() => isBgmOff;

    public bool IsSfxOff() => isSfxOff;

    public void SetBgmVolume(float v) => SetVolume(ref bgmVolume, Bgm, v);

    public void SetSfxVolume(float v) => SetVolume(ref sfxVolume, Sfx, v);

    /// <summary>Sets the music's level and keeps it; a muted channel stays silent whatever its level.</summary>
    public void StoreBgmVolume(float v)
    {
        SetBgmVolume(v);
        engine.Settings.SetFloat(SoundSwitches.BgmVolume, bgmVolume);
    }

    public void StoreSfxVolume(float v)
    {
        SetSfxVolume(v);
        engine.Settings.SetFloat(SoundSwitches.SfxVolume, sfxVolume);
    }

    public float GetBgmVolume() => bgmVolume;

    public float GetSfxVolume() => sfxVolume;

    public void SetBgmPaused(bool p) => SetPaused(ref isBgmPaused, Bgm, p);

    public void SetSfxPaused(bool p) => SetPaused(ref isSfxPaused, Sfx, p);

    public bool IsBgmPaused() => isBgmPaused;

    public bool IsSfxPaused() => isSfxPaused;

    public void StopBgm() => Bgm.Stop();

    public void StopSfx() => Sfx.Stop();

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
        // A damaged stored level reads as full, as a missing one does.
        var clamped = float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

        // Always handed on: the channel starts at full, so a stored 0 must reach it too.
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

    private AudioChannel FindChannel(string name)
    {
        var node = engine.ActiveScene.Find(name, includeInactive: true)
            ?? throw new InvalidOperationException($"AudioManager.Init: the scene has no object named \"{name}\".");
        return node.GetComponent<AudioChannel>()
            ?? throw new InvalidOperationException($"AudioManager.Init: the scene object \"{name}\" has no AudioChannel.");
    }

    private static InvalidOperationException NotInitialised() =>
        new("AudioManager.Init has not bound the sound channels yet.");
}
