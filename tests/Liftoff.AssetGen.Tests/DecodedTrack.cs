using Raylib_cs;

namespace Liftoff.AssetGen.Tests;

/// <summary>A sound file as raylib decodes it for the game: 16-bit samples, one array per channel.</summary>
internal sealed record DecodedTrack(int SampleRate, short[][] Channels)
{
    public int Frames => Channels[0].Length;

    public static unsafe DecodedTrack Load(string path)
    {
        // raylib-cs names the count of frames (a sample per channel) SampleCount.
        var wave = Raylib.LoadWave(path);
        try
        {
            Assert.True(wave.SampleCount > 0, $"raylib decoded nothing from {path}");
            Assert.Equal(16u, wave.SampleSize);
            var channels = new short[wave.Channels][];
            var samples = (short*)wave.Data;
            for (var c = 0; c < channels.Length; c++)
            {
                channels[c] = new short[wave.SampleCount];
                for (var i = 0; i < wave.SampleCount; i++)
                {
                    channels[c][i] = samples[(i * wave.Channels) + c];
                }
            }

            return new DecodedTrack((int)wave.SampleRate, channels);
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    /// <summary>How far the loop jumps from its last sample back to its first, against the largest step between neighbours inside it.</summary>
    public static (int Seam, int LargestInside) Steps(short[] channel)
    {
        var inside = 0;
        for (var i = 1; i < channel.Length; i++)
        {
            inside = Math.Max(inside, Math.Abs(channel[i] - channel[i - 1]));
        }

        return (Math.Abs(channel[0] - channel[^1]), inside);
    }

    /// <summary>The signal-to-noise ratio in dB of this track against the buffer it was coded from.</summary>
    public double SignalToNoise(AudioBuffer source)
    {
        double signal = 0, noise = 0;
        for (var c = 0; c < Channels.Length; c++)
        {
            for (var i = 0; i < Frames; i++)
            {
                var original = Math.Clamp(Math.Round(source.Samples[c][i] * 32767.0), -32768, 32767);
                signal += original * original;
                noise += (original - Channels[c][i]) * (original - Channels[c][i]);
            }
        }

        return 10 * Math.Log10(signal / Math.Max(noise, 1));
    }
}
