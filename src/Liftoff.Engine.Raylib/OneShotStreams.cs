namespace Liftoff.Engine.Raylib;

/// <summary>
/// Streams of one longer clip played in turn, so up to <see cref="Size"/> plays of it overlap. A stream holds a
/// few small buffers where a decoded sound would hold the whole clip in the device's format for the rest of the
/// run; <see cref="Update"/> feeds the playing ones.
/// </summary>
internal sealed class OneShotStreams : IOneShots
{
    public const int Size = 2;

    private readonly RaylibAudioBackend backend;
    private readonly AudioClip clip;
    private readonly Music[] streams = new Music[Size];
    private readonly State[] states = new State[Size];
    private int made;
    private int next;

    public OneShotStreams(RaylibAudioBackend backend, AudioClip clip)
    {
        this.backend = backend;
        this.clip = clip;
    }

    private enum State
    {
        Idle,
        Playing,
        Paused,
    }

    public void Play(float volume)
    {
        if (next == made)
        {
            if (!backend.TryLoadStream(clip, out var loaded))
            {
                return;
            }

            // Loaded streams loop; a one-shot ends, and raylib stops it there.
            loaded.Looping = false;
            streams[made++] = loaded;
        }

        var index = next;
        next = (next + 1) % Size;
        var stream = streams[index];

        // Stopping rewinds, so the oldest play, if still going, starts over.
        Rl.StopMusicStream(stream);
        Rl.SetMusicVolume(stream, volume);
        Rl.PlayMusicStream(stream);

        // Filled now rather than on the next frame, so the sound starts at once.
        Rl.UpdateMusicStream(stream);
        states[index] = State.Playing;
    }

    /// <summary>Refills the playing streams; a finished one costs nothing more.</summary>
    public void Update()
    {
        for (var i = 0; i < made; i++)
        {
            if (states[i] != State.Playing)
            {
                continue;
            }

            Rl.UpdateMusicStream(streams[i]);
            if (!Rl.IsMusicStreamPlaying(streams[i]))
            {
                states[i] = State.Idle;
            }
        }
    }

    public void Stop()
    {
        for (var i = 0; i < made; i++)
        {
            Rl.StopMusicStream(streams[i]);
            states[i] = State.Idle;
        }
    }

    public void Pause()
    {
        for (var i = 0; i < made; i++)
        {
            if (states[i] == State.Playing)
            {
                Rl.PauseMusicStream(streams[i]);
                states[i] = State.Paused;
            }
        }
    }

    public void Resume()
    {
        for (var i = 0; i < made; i++)
        {
            if (states[i] == State.Paused)
            {
                Rl.ResumeMusicStream(streams[i]);
                states[i] = State.Playing;
            }
        }
    }

    public void Unload()
    {
        for (var i = 0; i < made; i++)
        {
            Rl.UnloadMusicStream(streams[i]);
            states[i] = State.Idle;
        }

        made = 0;
        next = 0;
    }
}
