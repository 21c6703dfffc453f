/*
 * Renders a 1.6-second mono one-shot by feeding one seeded noise stream through three filters,
 * adding a swept sine, and passing each frame's mix through a high-pass before the whole buffer is
 * finished.
 */
namespace Liftoff.AssetGen;

/// <summary>An explosion: a sharp crack, a noise burst whose low-pass closes over time, and a falling sub rumble.</summary>
internal static class BoomSynth
{
    public static AudioBuffer Render()
    {
        var buffer = new AudioBuffer(channels: 1, seconds: 1.6f, loop: false);
        var rng = new Rng(99);
        var burst = new StateVariableFilter(0.8f);
        var rumble = new StateVariableFilter(0.6f);
        var crack = new StateVariableFilter();
        var dcBlock = new StateVariableFilter();
        var phase = 0f;
        for (var i = 0; i < buffer.Frames; i++)
        {
            var t = i / (float)AudioBuffer.SampleRate;
            var noise = rng.Signed();
            var attack = Math.Min(1f, t / 0.004f);

            // The cutoff starts at 5350 Hz and sinks towards 150 Hz; after 0.22 s it is near 2063
            // Hz.
            burst.Tick(noise, 150f + (5200f * MathF.Exp(-t / 0.22f)));
            var roar = burst.Low * attack * ((0.75f * MathF.Exp(-t / 0.32f)) + (0.25f * MathF.Exp(-t / 0.9f)));

            rumble.Tick(noise, 90f);
            var grumble = rumble.Low * 2.4f * attack * MathF.Exp(-t / 0.6f);

            // Phase is accumulated because the pitch, falling from 96 towards 36 Hz, changes every
            // frame.
            phase += MathF.Tau * (36f + (60f * MathF.Exp(-t / 0.25f))) / AudioBuffer.SampleRate;
            var sub = 0.8f * MathF.Sin(phase) * attack * MathF.Exp(-t / 0.45f);

            crack.Tick(noise, 3000f);
            var snap = crack.High * 0.6f * MathF.Exp(-t / 0.012f);

            dcBlock.Tick(roar + grumble + sub + snap, 25f);
            buffer.Add(0, i, dcBlock.High);
        }

        buffer.FadeEnds(0.001f, 0.25f);
        // Follows the fades because its correction is zero at both ends. Normalising comes last,
        // since both earlier steps change the peak.
        buffer.RemoveDc();
        buffer.NormalizeTo(-1f);
        return buffer;
    }
}
