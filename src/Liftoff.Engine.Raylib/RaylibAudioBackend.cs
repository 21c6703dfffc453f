namespace Liftoff.Engine.Raylib;

/// <summary>
/// Plays through raylib's audio device. Each file is decoded once and shared by every voice: short clips as
/// sounds in memory, long or looping main clips as streamed music that <see cref="Update"/> keeps fed. Longer
/// one-shots stream too, each voice from streams of its own.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<string, Sound> sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Music> music = new(StringComparer.Ordinal);
    private readonly HashSet<string> unstreamable = new(StringComparer.Ordinal);
    private readonly List<RaylibVoice> voices = [];
    private bool disposed;

    internal RaylibAudioBackend()
    {
    }

    public IAudioVoice CreateVoice(string channelName)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var voice = new RaylibVoice(this);
        voices.Add(voice);
        return voice;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;

        // Voices hold aliases of the shared sounds, which must go first.
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            voices[i].Release();
        }

        voices.Clear();
        foreach (var sound in sounds.Values)
        {
            if (Rl.IsSoundValid(sound))
            {
                Rl.UnloadSound(sound);
            }
        }

        foreach (var stream in music.Values)
        {
            if (Rl.IsMusicValid(stream))
            {
                Rl.UnloadMusicStream(stream);
            }
        }

        sounds.Clear();
        music.Clear();
    }

    /// <summary>Feeds the streams of every voice; once per frame.</summary>
    internal void Update()
    {
        for (var i = 0; i < voices.Count; i++)
        {
            voices[i].Update();
        }
    }

    internal void Forget(RaylibVoice voice) => voices.Remove(voice);

    /// <summary>The decoded sound of a clip; false (after one warning) when its file does not load.</summary>
    internal bool TryGetSound(AudioClip clip, out Sound sound)
    {
        if (!sounds.TryGetValue(clip.FilePath, out sound))
        {
            sound = Rl.LoadSound(clip.FilePath);
            sounds.Add(clip.FilePath, sound);
            WarnUnless(Rl.IsSoundValid(sound), clip.FilePath);
        }

        return Rl.IsSoundValid(sound);
    }

    /// <summary>The music stream of a clip; false (after one warning) when its file does not load.</summary>
    internal bool TryGetMusic(AudioClip clip, out Music stream)
    {
        if (!music.TryGetValue(clip.FilePath, out stream))
        {
            stream = Rl.LoadMusicStream(clip.FilePath);
            music.Add(clip.FilePath, stream);
            WarnUnless(Rl.IsMusicValid(stream), clip.FilePath);
        }

        return Rl.IsMusicValid(stream);
    }

    /// <summary>A stream of a clip for one voice's one-shots alone; false (after one warning) when its file does not load.</summary>
    internal bool TryLoadStream(AudioClip clip, out Music stream)
    {
        stream = default;
        if (unstreamable.Contains(clip.FilePath))
        {
            return false;
        }

        stream = Rl.LoadMusicStream(clip.FilePath);
        var loaded = Rl.IsMusicValid(stream);
        WarnUnless(loaded, clip.FilePath);
        if (!loaded)
        {
            unstreamable.Add(clip.FilePath);
        }

        return loaded;
    }

    private static void WarnUnless(bool loaded, string file)
    {
        if (!loaded)
        {
            Log.Warning($"Could not load the sound '{file}'; it plays silent.");
        }
    }
}
