namespace Liftoff.Engine;

/// <summary>A sound channel on a node: one main clip (optionally looping) plus overlapping one-shots.</summary>
public sealed class AudioChannel : Component
{
    [Authored]
    private AudioClip? clip;

    [Authored]
    private bool loop;

    [Authored]
    private float volume = 1f;

    private IAudioVoice? voice;

    public AudioClip? Clip
    {
        get => clip;
        set => clip = value;
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            voice?.SetLoop(value);
        }
    }

    /// <summary>Channel volume in 0..1; also scales one-shots.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            voice?.SetVolume(volume);
        }
    }

    public bool IsPlaying => voice?.IsPlaying ?? false;

    /// <summary>Starts the clip from its beginning, replacing the one playing.</summary>
    public void Play()
    {
        if (clip is not null)
        {
            Voice.Play(clip, loop, volume);
        }
    }

    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f) => Voice.PlayOneShot(oneShot, volume * volumeScale);

    public void Pause() => voice?.Pause();

    public void Resume() => voice?.Resume();

    public void Stop() => voice?.Stop();

    protected override void OnDestroy()
    {
        voice?.Dispose();
        voice = null;
    }

    private IAudioVoice Voice => voice ??= (Engine?.Audio ?? SilentAudioBackend.Instance).CreateVoice(Node.Name);
}
