/*
 * Sums five decaying harmonics and a plain fundamental into the caller's buffer, at a fixed length
 * whatever the note.
 */
namespace Liftoff.AssetGen;

/// <summary>A bell-like pluck: a quick attack, upper harmonics dying away faster than the fundamental.</summary>
internal static class PluckVoice
{
    private const float Length = 1.1f;

    public static void Play(AudioBuffer buffer, float start, int midi, float gain, float pan, float brightness = 1f)
    {
        var first = AudioBuffer.ToFrame(start);
        var frames = AudioBuffer.ToFrame(Length);
        var hz = Pitch.Hz(midi);
        for (var i = 0; i < frames; i++)
        {
            var t = i / (float)AudioBuffer.SampleRate;
            var attack = Math.Min(1f, t / 0.003f);
            // Holds 1 until 1.0 s, then falls linearly to 0 at 1.1 s, so the cut-off makes no
            // click.
            var tail = 1f - Math.Clamp((t - (Length - 0.1f)) / 0.1f, 0f, 1f);
            var sample = 0f;
            for (var n = 1; n <= 5; n++)
            {
                // Decay rates run from 7.5 per second for n = 1 to 27.5 for n = 5.
                sample += brightness / n * MathF.Exp(-t * (2.5f + (5f * n))) * MathF.Sin(MathF.Tau * hz * n * t);
            }

            // At brightness 0.35, 65% goes to this slower-fading sine; at 1 it adds nothing.
            sample += (1f - brightness) * MathF.Exp(-t * 3f) * MathF.Sin(MathF.Tau * hz * t);
            buffer.AddPanned(first + i, gain * attack * tail * sample, pan);
        }
    }
}
