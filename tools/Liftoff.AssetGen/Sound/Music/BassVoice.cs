/*
 * Renders one centred note sample by sample into the caller's buffer, so calls at different starts
 * build up a bass line.
 */
namespace Liftoff.AssetGen;

/// <summary>A round bass note: a sine with a little second and third harmonic, gently decaying.</summary>
internal static class BassVoice
{
    public static void Play(AudioBuffer buffer, float start, float length, int midi, float gain)
    {
        var first = AudioBuffer.ToFrame(start);
        // The extra 0.08 s leaves room for the release, which has fallen to e^-4, about 2%, when
        // the loop stops.
        var frames = AudioBuffer.ToFrame(length + 0.08f);
        var hz = Pitch.Hz(midi);
        for (var i = 0; i < frames; i++)
        {
            var t = i / (float)AudioBuffer.SampleRate;
            var envelope = Math.Min(1f, t / 0.01f) * MathF.Exp(-t / 0.9f) * (t < length ? 1f : MathF.Exp(-(t - length) / 0.02f));
            var phase = MathF.Tau * hz * t;
            var sample = MathF.Sin(phase) + (0.3f * MathF.Sin(2f * phase)) + (0.1f * MathF.Sin(3f * phase));
            buffer.AddPanned(first + i, gain * envelope * sample, 0f);
        }
    }
}
