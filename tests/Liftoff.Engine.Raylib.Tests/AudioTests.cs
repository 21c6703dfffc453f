using System.Diagnostics;
using Liftoff.Testing.Desktop;

namespace Liftoff.Engine.Raylib.Tests;

[Collection(DesktopCollection.Name)]
public sealed class AudioTests(DesktopSession session) : IDisposable
{
    private const double Silence = 0.001;
    private const float ToneSeconds = 0.5f;
    private const double LeadSeconds = 0.3;
    private static readonly TimeSpan Recorded = TimeSpan.FromSeconds(2.2);

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("liftoff-audio-");

    public enum Playback
    {
        OneShot,
        Looping,
        StoppedLoop,
    }

    /// <summary>From 1.4 s on, a single play of the 0.5 s tone (started near 0.3 s) is long over.</summary>
    [Theory]
    [InlineData(Playback.OneShot, 0.0, true)]
    [InlineData(Playback.Looping, 1.4, true)]
    [InlineData(Playback.StoppedLoop, 1.4, false)]
    public void TheSoundDeviceHearsWhatTheChannelPlays(Playback playback, double from, bool audible)
    {
        var platform = session.RequireAudio();
        using var engine = session.NewEngine(platform);
        var clip = ToneWav.Write(Path.Combine(folder.FullName, "tone.wav"), ToneSeconds, 440f);
        var channel = new Node("Speaker").AddComponent<AudioChannel>();
        using var recording = Recording.Start(Path.Combine(folder.FullName, "recorded.wav"), session.PulseServer!);
        if (playback == Playback.OneShot)
        {
            channel.PlayOneShot(clip);
        }
        else
        {
            channel.Clip = clip;
            channel.Loop = true;
            channel.Play();
        }

        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < Recorded)
        {
            if (playback == Playback.StoppedLoop && channel.IsPlaying && watch.Elapsed.TotalSeconds > 0.3)
            {
                channel.Stop();
            }

            engine.Step(platform.BeginFrame(engine));
        }

        channel.Stop();
        recording.WaitUntilItHolds(Recorded + TimeSpan.FromSeconds(1));
        recording.Finish();
        // The recorder's file starts some way before the first sample played, and how far varies with the
        // sound server's latency, so times count from where the tone is first heard, taken as 0.3 s.
        var heardAt = recording.FirstSoundAt(Silence);
        Assert.True(heardAt is not null, $"{playback}: nothing was heard at all.");
        var rms = recording.RmsFrom(from == 0 ? 0 : Math.Max(0, heardAt.Value - LeadSeconds) + from);
        Assert.True(audible ? rms > Silence : rms < Silence, $"{playback}: RMS amplitude from {from} s is {rms}; expected {(audible ? "sound" : "silence")}.");
    }

    public void Dispose() => folder.Delete(recursive: true);
}
