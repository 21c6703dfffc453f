/*
 * Checks playback, volume and clip ends on one audio channel through the headless host, which
 * records audio events instead of needing a sound device. Each test drives the channel directly,
 * then reads its state or the recorded events. Time passes only when the host is run, so a clip
 * ends by simulated seconds.
 */
using Liftoff.Engine;

namespace Liftoff.Engine.Tests.Audio;

public sealed class AudioChannelTests : IDisposable
{
    /// <summary>
    /// The lengths matter: 30 seconds outlasts any run here, and 0.1 ends within the 0.2 seconds
    /// run below.
    /// </summary>
    private static readonly AudioClip Music = new() { Path = "Audios/bgm", FilePath = "bgm.wav", LengthSeconds = 30f };
    private static readonly AudioClip Click = new() { Path = "Audios/click", FilePath = "click.wav", LengthSeconds = 0.1f };
    private readonly HeadlessHost host = new();
    private readonly AudioChannel channel;

    public AudioChannelTests()
    {
        channel = new Node("sfxCom").AddComponent<AudioChannel>();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void OneShotsOverlapTheMainClipAndTakeTheChannelVolume()
    {
        channel.Clip = Music;
        channel.Loop = true;
        channel.Volume = 0.5f;
        channel.Play();
        channel.PlayOneShot(Click);
        channel.PlayOneShot(Click, 0.5f);

        Assert.True(channel.IsPlaying);
        Assert.Equal(["Audios/bgm", "Audios/click", "Audios/click"], host.Audio.ClipsPlayedOn("sfxCom"));
        // A shot's volume is the channel's times its own: 0.5 * 1 = 0.5 by default, then 0.5 * 0.5
        // = 0.25. The main clip keeps playing beneath both.
        var shots = host.Audio.Events.Where(e => e.Action == AudioAction.PlayOneShot).Select(e => e.Volume);
        Assert.Equal([0.5f, 0.25f], shots);
    }

    [Fact]
    public void ANonLoopingClipEndsAfterItsLengthAndStopEndsAnything()
    {
        channel.Clip = Click;
        channel.Play();
        Assert.True(channel.IsPlaying);
        host.Run(0.2f);
        Assert.False(channel.IsPlaying);

        // A looping clip has no end of its own, so only Stop can make IsPlaying false here.
        channel.Clip = Music;
        channel.Loop = true;
        channel.Play();
        channel.Stop();
        Assert.False(channel.IsPlaying);
        Assert.Equal(AudioAction.Stop, host.Audio.Events[^1].Action);
    }

    /// <summary>
    /// Values outside 0 to 1 are clamped to the nearer end, not rejected.
    /// </summary>
    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.3f, 0.3f)]
    public void VolumeStaysInRange(float requested, float applied)
    {
        channel.Volume = requested;
        Assert.Equal(applied, channel.Volume);
    }
}
