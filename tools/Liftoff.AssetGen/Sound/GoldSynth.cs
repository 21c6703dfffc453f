namespace Liftoff.AssetGen;

/// <summary>A bright coin chime: two quick rising bell strikes with slightly inharmonic partials.</summary>
internal static class GoldSynth
{
    private static readonly (float Ratio, float Gain, float Decay)[] Partials =
    [
        (1f, 1f, 0.2f),
        (2f, 0.3f, 0.11f),
        (2.76f, 0.22f, 0.07f),
        (5.4f, 0.08f, 0.035f),
    ];

    public static AudioBuffer Render()
    {
        var buffer = new AudioBuffer(channels: 1, seconds: 0.35f, loop: false);
        Strike(buffer, 0f, 1567.98f, 0.8f);
        Strike(buffer, 0.07f, 2093f, 1f);
        buffer.FadeEnds(0.001f, 0.04f);
        buffer.RemoveDc();
        buffer.NormalizeTo(-1f);
        return buffer;
    }

    /// <summary>One bell strike at <paramref name="start"/> seconds; the win accent rings its arpeggio with it too.</summary>
    internal static void Strike(AudioBuffer buffer, float start, float frequency, float gain)
    {
        var first = AudioBuffer.ToFrame(start);
        for (var i = 0; first + i < buffer.Frames; i++)
        {
            var t = i / (float)AudioBuffer.SampleRate;
            var attack = Math.Min(1f, t / 0.002f);
            var sample = 0f;
            foreach (var (ratio, partialGain, decay) in Partials)
            {
                sample += partialGain * MathF.Exp(-t / decay) * MathF.Sin(MathF.Tau * frequency * ratio * t);
            }

            buffer.Add(0, first + i, gain * attack * sample);
        }
    }
}
