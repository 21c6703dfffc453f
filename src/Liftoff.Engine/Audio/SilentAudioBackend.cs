/*
 * Accepts every audio request without output, tracking per voice only whether a main clip was
 * started and not yet stopped. AudioChannel falls back to the shared Instance when its engine or
 * audio backend is absent; sharing works because the backend itself holds no state.
 */
namespace Liftoff.Engine;

/// <summary>The backend of a machine without a sound device: everything plays in silence.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public static SilentAudioBackend Instance { get; } = new();

    public IAudioVoice CreateVoice(string channelName) => new SilentVoice();

    private sealed class SilentVoice : IAudioVoice
    {
        public bool IsPlaying { get; private set; }

        /// <summary>
        /// No clock is consulted, so even a non-looping clip counts as playing until Stop is
        /// called.
        /// </summary>
        public void Play(AudioClip clip, bool loop, float volume) => IsPlaying = true;

        public void PlayOneShot(AudioClip clip, float volume)
        {
        }

        public void Stop() => IsPlaying = false;

        public void Pause()
        {
        }

        public void Resume()
        {
        }

        public void SetVolume(float volume)
        {
        }

        public void SetLoop(bool loop)
        {
        }

        public void Dispose()
        {
        }
    }
}
