namespace Liftoff.AssetGen;

/// <summary>
/// The accent of a big win: the coin's bell rung up a major arpeggio, then the chord it spells swelling and dying
/// away under it. Under a second, so the game keeps it decoded and it starts at once.
/// </summary>
internal static class WinSynth
{
    // C6, E6, G6, C7, E7.
    private static readonly float[] Arpeggio = [1046.5f, 1318.51f, 1567.98f, 2093f, 2637.02f];
    private const float NoteGap = 0.065f;

    public static AudioBuffer Render()
    {
        var buffer = new AudioBuffer(channels: 1, seconds: 0.95f, loop: false);
        for (var i = 0; i < Arpeggio.Length; i++)
        {
            GoldSynth.Strike(buffer, i * NoteGap, Arpeggio[i], 0.7f + (0.06f * i));
        }

        Chord(buffer, Arpeggio.Length * NoteGap);
        buffer.FadeEnds(0.001f, 0.08f);
        buffer.RemoveDc();
        buffer.NormalizeTo(-1f);
        return buffer;
    }

    /// <summary>The arpeggio's first three notes an octave down, with a slow shimmer, from <paramref name="start"/>.</summary>
    private static void Chord(AudioBuffer buffer, float start)
    {
        var first = AudioBuffer.ToFrame(start);
        for (var i = 0; first + i < buffer.Frames; i++)
        {
            var t = i / (float)AudioBuffer.SampleRate;
            var envelope = MathF.Min(1f, t / 0.04f) * MathF.Exp(-t / 0.28f);
            var shimmer = 1f + (0.004f * MathF.Sin(MathF.Tau * 6f * t));
            var sample = 0f;
            for (var n = 0; n < 3; n++)
            {
                sample += MathF.Sin(MathF.Tau * Arpeggio[n] * 0.5f * shimmer * t);
            }

            buffer.Add(0, first + i, 0.25f * envelope * sample);
        }
    }
}
