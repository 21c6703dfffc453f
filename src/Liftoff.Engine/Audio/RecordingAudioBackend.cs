/*
 * Stands in for a sound device by logging requests and simulating only whether a main clip is
 * still playing. Each voice keeps its own clip, loop, pause and volume state, and passes its
 * requests to the backend's single shared event list, so events of all channels lie in call order.
 * Both the event stamps and the playing state come from the supplied clock function, so time
 * passes only as that clock moves.
 */
namespace Liftoff.Engine;

/// <summary>
/// The headless sound device: plays nothing and records every request with the frame and time it came in.
/// A non-looping clip counts as playing until its length has passed on the given clock.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<AudioEvent> events = [];
    private readonly Func<(long Frame, double Time)> now;

    public RecordingAudioBackend(Func<(long Frame, double Time)> now)
    {
        this.now = now;
    }

    /// <summary>
    /// This is a view of the live list: it grows with later requests and is emptied by Clear.
    /// ClipsPlayedOn returns a separate list instead.
    /// </summary>
    public IReadOnlyList<AudioEvent> Events => events;

    public IAudioVoice CreateVoice(string channelName) => new RecordingVoice(this, channelName);

    /// <summary>The clips started on a channel (main plays and one-shots), in order.</summary>
    public IReadOnlyList<string> ClipsPlayedOn(string channel)
    {
        var clips = new List<string>();
        foreach (var e in events)
        {
            // The "or" belongs to the pattern and joins only the two actions, so the channel and
            // clip tests apply to both. Voices created with the same channel name are reported
            // together.
            if (e.Channel == channel && e.Action is AudioAction.Play or AudioAction.PlayOneShot && e.Clip is not null)
            {
                clips.Add(e.Clip);
            }
        }

        return clips;
    }

    /// <summary>
    /// Forgets the events only; voices keep their state, so a clip that was playing still counts as
    /// playing.
    /// </summary>
    public void Clear() => events.Clear();

    private void Record(string channel, AudioAction action, string? clip, float volume, bool loop)
    {
        var (frame, time) = now();
        events.Add(new AudioEvent(frame, time, channel, action, clip, volume, loop));
    }

    private sealed class RecordingVoice(RecordingAudioBackend backend, string channel) : IAudioVoice
    {
        private AudioClip? clip;
        private bool loop;
        private bool paused;
        /// <summary>
        /// NaN marks a voice that was never started or has been stopped.
        /// </summary>
        private double startedAt = double.NaN;
        private float volume = 1f;

        public bool IsPlaying
        {
            get
            {
                if (clip is null || double.IsNaN(startedAt))
                {
                    return false;
                }

                // A paused or looping clip counts as playing however much time has passed, and so
                // does one of unknown length (zero or less), until it is stopped. Otherwise a
                // 2-second clip started at 10 plays at 11.9 and has ended at 12.
                return paused || loop || clip.LengthSeconds <= 0f || backend.now().Time - startedAt < clip.LengthSeconds;
            }
        }

        public void Play(AudioClip newClip, bool looping, float newVolume)
        {
            clip = newClip;
            loop = looping;
            volume = newVolume;
            paused = false;
            startedAt = backend.now().Time;
            backend.Record(channel, AudioAction.Play, newClip.Path, newVolume, looping);
        }

        /// <summary>
        /// Leaves the voice's fields alone, so a one-shot neither replaces the main clip nor makes
        /// IsPlaying true.
        /// </summary>
        public void PlayOneShot(AudioClip oneShot, float oneShotVolume) =>
            backend.Record(channel, AudioAction.PlayOneShot, oneShot.Path, oneShotVolume, false);

        public void Stop()
        {
            // Only the start time is cleared; the clip stays, so this event and later ones can
            // still name it.
            startedAt = double.NaN;
            paused = false;
            backend.Record(channel, AudioAction.Stop, clip?.Path, volume, loop);
        }

        public void Pause()
        {
            paused = true;
            backend.Record(channel, AudioAction.Pause, clip?.Path, volume, loop);
        }

        public void Resume()
        {
            paused = false;
            backend.Record(channel, AudioAction.Resume, clip?.Path, volume, loop);
        }

        public void SetVolume(float newVolume)
        {
            volume = newVolume;
            backend.Record(channel, AudioAction.SetVolume, clip?.Path, newVolume, loop);
        }

        public void SetLoop(bool looping)
        {
            loop = looping;
            backend.Record(channel, AudioAction.SetLoop, clip?.Path, volume, looping);
        }

        public void Dispose()
        {
        }
    }
}
