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

    /// <summary>From 1.4 s on, a single play of the 0.5 s tone (started near 0.3 s) is long over.</summary>
    [Theory]
    [InlineData(false, 0.0, true)]
    [InlineData(false, 1.4, false)]
    [InlineData(true, 1.4, true)]
    public void TheSoundDeviceHearsWhatTheChannelPlays(bool loop, double from, bool audible)
    {
        var platform = session.RequireAudio();
        using var engine = session.NewEngine(platform);
        var channel = new Node("Speaker").AddComponent<AudioChannel>();
        using var recording = StartRecording();
        if (loop)
        {
            channel.Clip = Tone();
            channel.Loop = true;
            channel.Play();
        }
        else
        {
            channel.PlayOneShot(Tone());
        }

        // The recorder's file starts some way before the first sample played, and how far varies with the
        // sound server's latency, so times count from where the tone is first heard, taken as 0.3 s.
        double? heardAt = null;
        DesktopSession.FramesUntil(
            platform,
            engine,
            () => (heardAt ??= recording.FirstSoundAt(Silence)) is { } at && recording.HeldSeconds() >= at + Recorded.TotalSeconds,
            $"loop {loop}: {Recorded.TotalSeconds} s of recording after the tone is first heard");
        channel.Stop();
        recording.Finish();
        var rms = recording.RmsFrom(from == 0 ? 0 : Math.Max(0, heardAt!.Value - LeadSeconds) + from);
        Assert.True(audible ? rms > Silence : rms < Silence, $"loop {loop}: RMS amplitude from {from} s is {rms}; expected {(audible ? "sound" : "silence")}.");
    }

    /// <summary>
    /// The loop is stopped only once the recorder has heard it: the device may take longer than any fixed delay
    /// to start, and a loop stopped before its first sample proves nothing. Positions are read from the file,
    /// which lags the clock by the recorder's latency.
    /// </summary>
    [Fact]
    public void AStoppedLoopFallsSilent()
    {
        var platform = session.RequireAudio();
        using var engine = session.NewEngine(platform);
        var channel = new Node("Speaker").AddComponent<AudioChannel>();
        using var recording = StartRecording();
        channel.Clip = Tone();
        channel.Loop = true;
        channel.Play();

        var watch = Stopwatch.StartNew();
        var listened = TimeSpan.Zero;
        while (channel.IsPlaying)
        {
            Assert.True(watch.Elapsed < Waiting.Limit, "The looping tone was never heard.");
            if (watch.Elapsed - listened > TimeSpan.FromMilliseconds(50))
            {
                listened = watch.Elapsed;
                if (recording.FirstSoundAt(Silence) is not null)
                {
                    channel.Stop();
                }
            }

            engine.Step(platform.BeginFrame(engine));
        }

        var stoppedAt = recording.HeldSeconds();
        var quietFrom = stoppedAt + 1.5;
        while (recording.HeldSeconds() < quietFrom + 1)
        {
            Assert.True(watch.Elapsed < Waiting.Limit, "The recording stopped growing.");
            engine.Step(platform.BeginFrame(engine));
        }

        recording.Finish();
        var rms = recording.RmsFrom(quietFrom);
        Assert.True(rms < Silence, $"RMS amplitude 1.5 s after the stop is {rms}; expected silence.");
    }

    /// <summary>
    /// A one-shot longer than a second plays from a stream. It is stopped or paused once the recorder has heard it,
    /// falls silent, is heard again when played again or resumed, and plays to its end; then frames allocate
    /// nothing. The tone outlasts the quiet stretch checked after the interruption.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStreamedOneShotFallsSilentAndPlaysAgain(bool pause)
    {
        const float LongSeconds = 3.5f;
        const double QuietAfter = 1.5;
        const double TailAllowance = 0.3;
        var platform = session.RequireAudio();
        using var engine = session.NewEngine(platform);
        var channel = new Node("Speaker").AddComponent<AudioChannel>();
        using var recording = StartRecording();
        var tone = ToneWav.Write(Path.Combine(folder.FullName, "long.wav"), LongSeconds, 440f);
        var watch = Stopwatch.StartNew();
        void StepUntil(Func<bool> heard, string never)
        {
            var listened = TimeSpan.Zero;
            while (true)
            {
                Assert.True(watch.Elapsed < Waiting.Limit, never);
                if (watch.Elapsed - listened > TimeSpan.FromMilliseconds(50))
                {
                    listened = watch.Elapsed;
                    if (heard())
                    {
                        return;
                    }
                }

                engine.Step(platform.BeginFrame(engine));
            }
        }

        channel.PlayOneShot(tone);
        StepUntil(() => recording.FirstSoundAt(Silence) is not null, "The streamed one-shot was never heard.");
        if (pause)
        {
            channel.Pause();
        }
        else
        {
            channel.Stop();
        }

        var interruptedAt = recording.HeldSeconds();
        StepUntil(() => recording.HeldSeconds() >= interruptedAt + QuietAfter + 1, "The recording stopped growing.");
        var quiet = recording.Measure(interruptedAt + QuietAfter, 1).Rms;
        Assert.True(quiet < Silence, $"pause {pause}: RMS amplitude {QuietAfter} s after the interruption is {quiet}; expected silence.");

        var againAt = recording.HeldSeconds();
        if (pause)
        {
            channel.Resume();
        }
        else
        {
            channel.PlayOneShot(tone);
        }

        StepUntil(() => LoudFrom(recording, againAt).Count > 0, $"pause {pause}: the one-shot was never heard again.");
        var heardAgainAt = LoudFrom(recording, againAt)[0].Start;
        StepUntil(() => recording.HeldSeconds() >= heardAgainAt + LongSeconds + QuietAfter, "The recording stopped growing.");
        recording.Finish();

        // Stopped, it plays again from the start; paused, the rest follows what was heard before.
        var heard = pause ? LoudFrom(recording, 0) : LoudFrom(recording, againAt);
        var seconds = heard.Sum(stretch => stretch.End - stretch.Start);
        Assert.True(seconds >= LongSeconds - TailAllowance, $"pause {pause}: {seconds:F2} s of the {LongSeconds} s tone were heard.");
        Assert.True(heard[^1].End < recording.HeldSeconds() - 0.5, $"pause {pause}: the one-shot never ended.");

        // The stream's end reaches the engine some frames after the recorder: once it has, 30 frames allocate nothing.
        DesktopSession.FramesUntil(platform, engine, () => AllocatedOver30Frames(platform, engine) == 0, "30 frames that allocate nothing");
    }

    private static long AllocatedOver30Frames(RaylibPlatform platform, GameEngine engine)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 30; i++)
        {
            engine.Step(platform.BeginFrame(engine));
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public void Dispose() => folder.Delete(recursive: true);

    private static List<(double Start, double End)> LoudFrom(Recording recording, double seconds) =>
        [.. recording.LoudStretches(Silence).Where(stretch => stretch.End > seconds)];

    private Recording StartRecording() => Recording.Start(Path.Combine(folder.FullName, "recorded.wav"), session.PulseServer!);

    private AudioClip Tone() => ToneWav.Write(Path.Combine(folder.FullName, "tone.wav"), ToneSeconds, 440f);
}
