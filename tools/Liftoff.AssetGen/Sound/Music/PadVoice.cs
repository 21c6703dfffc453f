namespace Liftoff.AssetGen;

/// <summary>A warm pad note: three slightly detuned soft saws spread across the stereo field, slow to rise and fall.</summary>
internal static class PadVoice
{
    private const int Harmonics = 7;
    private const float Attack = 0.7f;
    private const float Release = 1.4f;

    private static readonly (float Cents, float Pan)[] Unison = [(-8f, -0.7f), (0f, 0f), (8f, 0.7f)];

    public static void Play(AudioBuffer buffer, float start, float length, int midi, float gain)
    {
        var first = AudioBuffer.ToFrame(start);
        var frames = AudioBuffer.ToFrame(length + Release);
        var baseHz = Pitch.Hz(midi);
        for (var i = 0; i < frames; i++)
        {
            var t = i / (float)AudioBuffer.SampleRate;
            var envelope = Math.Min(1f, t / Attack) * (t < length ? 1f : MathF.Exp(-3.5f * (t - length) / Release));
            foreach (var (cents, pan) in Unison)
            {
                var hz = baseHz * MathF.Pow(2f, cents / 1200f);
                var sample = 0f;
                for (var n = 1; n <= Harmonics; n++)
                {
                    // Harmonics roll off faster than a plain saw's 1/n, which keeps the pad soft.
                    sample += MathF.Sin(MathF.Tau * hz * n * t) / MathF.Pow(n, 1.7f);
                }

                buffer.AddPanned(first + i, gain * envelope * sample / Unison.Length, pan);
            }
        }
    }
}
