namespace Liftoff.AssetGen.Tests;

/// <summary>
/// The compressed music as raylib decodes it: exactly as long as the synthesised track, close to it, and with
/// no click where the loop jumps from its end back to its start.
/// </summary>
public sealed class QoaMusicTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("liftoff-qoa-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void TheShippedMusicIsTheSynthsTrackWithItsLengthAndAQuietSeam()
    {
        var source = BgmSynth.Render();
        var decoded = DecodedTrack.Load(Path.Combine(RepositoryAssets(), "Audios", "bgm.qoa"));

        AssertLoopKept(source, decoded);
    }

    /// <summary>
    /// Seamless loops whose lengths end inside a slice and inside a frame, mono and stereo: two tones of whole
    /// cycles over the loop, the channels out of phase.
    /// </summary>
    [Theory]
    [InlineData(1, 0.3f, 132)]
    [InlineData(2, 1.2345f, 271)]
    [InlineData(2, 0.11613f, 116)]
    public void ALoopKeepsItsLengthToTheSampleAndGainsNoClick(int channels, float seconds, int cycles)
    {
        var source = new AudioBuffer(channels, seconds, loop: true);
        for (var c = 0; c < channels; c++)
        {
            for (var i = 0; i < source.Frames; i++)
            {
                var phase = 2 * MathF.PI * i / source.Frames;
                var tone = MathF.Sin((cycles * phase) + c) + (0.3f * MathF.Sin(3 * cycles * phase));
                source.Samples[c][i] = 0.5f * tone;
            }
        }

        var path = Path.Combine(folder, "loop.qoa");
        QoaWriter.Write(source, path);

        AssertLoopKept(source, DecodedTrack.Load(path));
    }

    private static void AssertLoopKept(AudioBuffer source, DecodedTrack decoded)
    {
        Assert.Equal(AudioBuffer.SampleRate, decoded.SampleRate);
        Assert.Equal(source.Channels, decoded.Channels.Length);
        Assert.Equal(source.Frames, decoded.Frames);
        foreach (var channel in decoded.Channels)
        {
            var (seam, inside) = DecodedTrack.Steps(channel);
            Assert.True(seam <= inside, $"The seam jumps {seam}, more than the largest step inside the track ({inside}).");
        }

        var snr = decoded.SignalToNoise(source);
        Assert.True(snr > 30, $"The decoded track is {snr:F1} dB above its coding noise.");
    }

    private static string RepositoryAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Liftoff.slnx")))
            {
                return Path.Combine(dir.FullName, "assets");
            }
        }

        throw new InvalidOperationException("The tests run outside the repository.");
    }
}
