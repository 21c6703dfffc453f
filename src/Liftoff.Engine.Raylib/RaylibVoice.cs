/*
 * Plays one channel's main clip and any overlapping one-shots through raylib. Play chooses a
 * stream or a sound alias for the main clip, and PlayOneShot keeps one player per file path.
 * Update has to be called regularly, since it feeds the streams and restarts a looping sound
 * alias. The started and paused flags describe the main clip only, while Stop, Pause and Resume
 * act on the one-shots too. Release unloads what the voice holds, after which the public methods
 * no longer touch raylib.
 */
namespace Liftoff.Engine.Raylib;

/// <summary>
/// One channel's output. Its main clip is streamed music when it is long, loops or has no known length, and
/// otherwise this voice's own alias of the shared sound. One-shots go through per-clip alias pools, or, for clips
/// longer than <see cref="StreamOneShotsAboveSeconds"/>, through streams of their own.
/// </summary>
internal sealed class RaylibVoice : IAudioVoice
{
    private const float StreamAboveSeconds = 5f;

    // Short effects stay decoded for zero latency and cheap overlap; the longer ones would hold the most memory.
    private const float StreamOneShotsAboveSeconds = 1f;

    private readonly RaylibAudioBackend backend;
    private readonly Dictionary<string, IOneShots> oneShots = new(StringComparer.Ordinal);
    /// <summary>
    /// The streamed subset of oneShots, holding the same objects, so Update can feed them without
    /// visiting the pools. Both collections are cleared together in Release.
    /// </summary>
    private readonly List<OneShotStreams> streamedOneShots = [];

    // Music is shared; this copy carries the voice's own looping flag into every stream update.
    private Music music;
    private bool hasMusic;
    private Sound mainSound;
    /// <summary>
    /// Non-null exactly while mainSound holds a loaded alias, which can outlast playback;
    /// hasMainSound says whether that alias is the current main clip.
    /// </summary>
    private string? mainSoundFile;
    private bool hasMainSound;
    private bool started;
    private bool paused;
    private bool loop;
    private float volume = 1f;
    private bool released;

    public RaylibVoice(RaylibAudioBackend backend)
    {
        this.backend = backend;
    }

    public bool IsPlaying
    {
        get
        {
            if (released || !started)
            {
                return false;
            }

            // A paused clip still counts as playing. So does a looping one, which covers the gap
            // between a sound alias running out and Update restarting it.
            if (paused || loop)
            {
                return true;
            }

            return hasMusic ? Rl.IsMusicStreamPlaying(music) : hasMainSound && Rl.IsSoundPlaying(mainSound);
        }
    }

    public void Play(AudioClip clip, bool loop, float volume)
    {
        if (released)
        {
            return;
        }

        // Must come before the lookup below, which overwrites music; the old stream could no
        // longer be stopped through this field afterwards.
        StopMain();
        this.loop = loop;
        this.volume = volume;
        paused = false;
        started = true;
        // A 3-second clip without looping uses an alias, as does one of exactly 5 seconds; 5.1
        // seconds, a length of 0, or any looping clip is streamed.
        if (loop || clip.LengthSeconds > StreamAboveSeconds || clip.LengthSeconds <= 0f)
        {
            if (backend.TryGetMusic(clip, out music))
            {
                hasMusic = true;
                music.Looping = loop;
                Rl.SetMusicVolume(music, volume);

                // Stopping rewinds the stream, so playing starts at the beginning.
                Rl.StopMusicStream(music);
                Rl.PlayMusicStream(music);
            }
        }
        else if (backend.TryGetSound(clip, out var source))
        {
            // Replaying the same file reuses the alias that StopMain left loaded; only a different
            // path unloads it and makes another.
            if (mainSoundFile != clip.FilePath)
            {
                UnloadMainSound();
                mainSound = Rl.LoadSoundAlias(source);
                mainSoundFile = clip.FilePath;
            }

            hasMainSound = true;
            Rl.SetSoundVolume(mainSound, volume);
            Rl.PlaySound(mainSound);
        }
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (released)
        {
            return;
        }

        if (!oneShots.TryGetValue(clip.FilePath, out var plays))
        {
            // The limit is lower than for main clips: a 3-second clip is streamed here but uses an
            // alias in Play. A length of 0 goes to a pool.
            if (clip.LengthSeconds > StreamOneShotsAboveSeconds)
            {
                var streams = new OneShotStreams(backend, clip);
                streamedOneShots.Add(streams);
                plays = streams;
            }
            else if (backend.TryGetSound(clip, out var source))
            {
                plays = new OneShotPool(source);
            }
            else
            {
                // Nothing is stored on failure, so the next request for this clip tries to load it
                // again.
                return;
            }

            oneShots.Add(clip.FilePath, plays);
        }

        plays.Play(volume);
    }

    public void Stop()
    {
        if (released)
        {
            return;
        }

        StopMain();
        foreach (var pool in oneShots.Values)
        {
            pool.Stop();
        }

        started = false;
        paused = false;
    }

    public void Pause()
    {
        if (released)
        {
            return;
        }

        // Pausing a voice whose main clip was never started, or was stopped, leaves paused false.
        paused = started;
        if (hasMusic)
        {
            Rl.PauseMusicStream(music);
        }

        if (hasMainSound)
        {
            Rl.PauseSound(mainSound);
        }

        foreach (var pool in oneShots.Values)
        {
            pool.Pause();
        }
    }

    public void Resume()
    {
        if (released)
        {
            return;
        }

        paused = false;
        if (hasMusic)
        {
            Rl.ResumeMusicStream(music);
        }

        if (hasMainSound)
        {
            Rl.ResumeSound(mainSound);
        }

        foreach (var pool in oneShots.Values)
        {
            pool.Resume();
        }
    }

    /// <summary>
    /// Reaches the main clip only; each one-shot gets its volume when it is played.
    /// </summary>
    public void SetVolume(float volume)
    {
        this.volume = volume;
        if (released)
        {
            return;
        }

        if (hasMusic)
        {
            Rl.SetMusicVolume(music, volume);
        }

        if (hasMainSound)
        {
            Rl.SetSoundVolume(mainSound, volume);
        }
    }

    public void SetLoop(bool loop)
    {
        this.loop = loop;
        // This changes only the voice's copy, which the next Update passes to raylib. A main clip
        // playing as an alias is instead restarted by Update when loop is set.
        music.Looping = loop;
    }

    public void Dispose()
    {
        Release();
        backend.Forget(this);
    }

    /// <summary>Keeps music and streamed one-shots fed and restarts a looping main sound that ran out.</summary>
    internal void Update()
    {
        // Runs before the check below because one-shots can play without Play ever having set
        // started.
        for (var i = 0; i < streamedOneShots.Count; i++)
        {
            streamedOneShots[i].Update();
        }

        if (!started || paused)
        {
            return;
        }

        if (hasMusic)
        {
            Rl.UpdateMusicStream(music);
        }
        else if (hasMainSound && loop && !Rl.IsSoundPlaying(mainSound))
        {
            Rl.PlaySound(mainSound);
        }
    }

    /// <summary>Stops and unloads what this voice owns; later calls do nothing.</summary>
    internal void Release()
    {
        if (released)
        {
            return;
        }

        // Has to precede setting released, since Stop returns at once on a released voice.
        Stop();
        UnloadMainSound();
        foreach (var pool in oneShots.Values)
        {
            pool.Unload();
        }

        oneShots.Clear();
        streamedOneShots.Clear();
        released = true;
    }

    private void StopMain()
    {
        if (hasMusic)
        {
            Rl.StopMusicStream(music);
            hasMusic = false;
        }

        if (hasMainSound)
        {
            Rl.StopSound(mainSound);
            hasMainSound = false;
        }
    }

    private void UnloadMainSound()
    {
        if (mainSoundFile is not null)
        {
            Rl.UnloadSoundAlias(mainSound);
            mainSoundFile = null;
        }
    }
}
