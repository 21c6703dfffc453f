namespace Liftoff.Engine;

/// <summary>One channel's sound output: a main clip (looping or not) plus overlapping one-shots.</summary>
public interface IAudioVoice : IDisposable
{
    bool IsPlaying { get; }

    /// <summary>Starts the clip from its beginning, replacing the main clip; one-shots keep playing.</summary>
    void Play(AudioClip clip, bool loop, float volume);

    /// <summary>Plays the clip once over whatever is playing.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>Stops the main clip and every one-shot.</summary>
    void Stop();

    void Pause();

    void Resume();

    void SetVolume(float volume);

    void SetLoop(bool loop);
}
