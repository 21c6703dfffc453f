namespace Liftoff.AssetGen;

/// <summary>
/// Float samples per channel. A looping buffer wraps writes past its end back to the start, so tails
/// ring into the next pass of the loop; a one-shot buffer drops them.
/// </summary>
internal sealed class AudioBuffer
{
    public const int SampleRate = 44100;

    public AudioBuffer(int channels, float seconds, bool loop)
    {
        Channels = channels;
        Frames = (int)Math.Round(seconds * SampleRate);
        Loop = loop;
        Samples = new float[channels][];
        for (var c = 0; c < channels; c++)
        {
            Samples[c] = new float[Frames];
        }
    }

    public int Channels { get; }

    public int Frames { get; }

    public bool Loop { get; }

    public float[][] Samples { get; }

    public static int ToFrame(float seconds) => (int)Math.Round(seconds * SampleRate);

    public void Add(int channel, int frame, float value)
    {
        if (Loop)
        {
            frame = ((frame % Frames) + Frames) % Frames;
        }
        else if ((uint)frame >= (uint)Frames)
        {
            return;
        }

        Samples[channel][frame] += value;
    }

    /// <summary>Adds to every channel with an equal-power pan, -1 left to +1 right; a mono buffer ignores the pan.</summary>
    public void AddPanned(int frame, float value, float pan)
    {
        if (Channels == 1)
        {
            Add(0, frame, value);
            return;
        }

        var angle = (pan + 1f) * MathF.PI / 4f;
        Add(0, frame, value * MathF.Cos(angle) * MathF.Sqrt(2f));
        Add(1, frame, value * MathF.Sin(angle) * MathF.Sqrt(2f));
    }

    /// <summary>
    /// Takes out each channel's mean: evenly on a loop, which keeps its seam continuous, and as a smooth
    /// bump on a one-shot, which keeps its faded ends at silence.
    /// </summary>
    public void RemoveDc()
    {
        foreach (var channel in Samples)
        {
            double sum = 0.0, weights = 0.0;
            for (var i = 0; i < channel.Length; i++)
            {
                sum += channel[i];
                weights += DcWeight(i);
            }

            var offset = sum / weights;
            for (var i = 0; i < channel.Length; i++)
            {
                channel[i] -= (float)(offset * DcWeight(i));
            }
        }
    }

    public float Peak()
    {
        var peak = 0f;
        foreach (var channel in Samples)
        {
            foreach (var sample in channel)
            {
                peak = Math.Max(peak, MathF.Abs(sample));
            }
        }

        return peak;
    }

    public void NormalizeTo(float peakDbfs)
    {
        var peak = Peak();
        if (peak <= 0f)
        {
            throw new InvalidOperationException("cannot normalise silence");
        }

        var gain = MathF.Pow(10f, peakDbfs / 20f) / peak;
        foreach (var channel in Samples)
        {
            for (var i = 0; i < channel.Length; i++)
            {
                channel[i] *= gain;
            }
        }
    }

    private double DcWeight(int frame) => Loop ? 1.0 : 0.5 - (0.5 * Math.Cos(2.0 * Math.PI * frame / (Frames - 1)));

    /// <summary>Raised-cosine fades at both ends, so a one-shot starts and stops without a click.</summary>
    public void FadeEnds(float inSeconds, float outSeconds)
    {
        var fadeIn = ToFrame(inSeconds);
        var fadeOut = ToFrame(outSeconds);
        foreach (var channel in Samples)
        {
            for (var i = 0; i < fadeIn; i++)
            {
                channel[i] *= 0.5f - (0.5f * MathF.Cos(MathF.PI * i / fadeIn));
            }

            for (var i = 0; i < fadeOut; i++)
            {
                channel[Frames - 1 - i] *= 0.5f - (0.5f * MathF.Cos(MathF.PI * i / fadeOut));
            }
        }
    }
}
