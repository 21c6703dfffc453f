/*
 * Synthesises each drum hit sample by sample into the caller's buffer, at a start given in
 * seconds. The kick is a swept sine that needs no state, so it is static. Snare and hat filter
 * noise drawn from one seeded generator, so adding, dropping or reordering their hits changes the
 * noise that later ones get.
 */
namespace Liftoff.AssetGen;

/// <summary>Light synthesised percussion: a soft kick, a brushed snare and a closed hi-hat.</summary>
internal sealed class DrumKit(ulong seed)
{
    private readonly Rng rng = new(seed);

    public static void Kick(AudioBuffer buffer, float start, float gain)
    {
        var first = AudioBuffer.ToFrame(start);
        var phase = 0f;
        for (var i = 0; i < AudioBuffer.ToFrame(0.35f); i++)
        {
            var t = i / (float)AudioBuffer.SampleRate;
            // The pitch drops from 126 Hz towards 46 Hz, so phase is summed step by step;
            // multiplying the current frequency by t would distort the sweep.
            phase += MathF.Tau * (46f + (80f * MathF.Exp(-t / 0.03f))) / AudioBuffer.SampleRate;
            var envelope = Math.Min(1f, t / 0.002f) * MathF.Exp(-t / 0.12f);
            buffer.AddPanned(first + i, gain * envelope * MathF.Sin(phase), 0f);
        }
    }

    public void Snare(AudioBuffer buffer, float start, float gain)
    {
        var first = AudioBuffer.ToFrame(start);
        // A new filter for each hit keeps the last one's ringing out of this one.
        var filter = new StateVariableFilter(0.9f);
        for (var i = 0; i < AudioBuffer.ToFrame(0.25f); i++)
        {
            var t = i / (float)AudioBuffer.SampleRate;
            filter.Tick(rng.Signed(), 2200f);
            var noise = filter.Band * MathF.Exp(-t / 0.06f);
            var body = 0.5f * MathF.Sin(MathF.Tau * 190f * t) * MathF.Exp(-t / 0.04f);
            buffer.AddPanned(first + i, gain * Math.Min(1f, t / 0.001f) * (noise + body), -0.1f);
        }
    }

    public void Hat(AudioBuffer buffer, float start, float gain, float pan)
    {
        var first = AudioBuffer.ToFrame(start);
        var filter = new StateVariableFilter();
        for (var i = 0; i < AudioBuffer.ToFrame(0.09f); i++)
        {
            var t = i / (float)AudioBuffer.SampleRate;
            filter.Tick(rng.Signed(), 7500f);
            buffer.AddPanned(first + i, gain * Math.Min(1f, t / 0.0005f) * MathF.Exp(-t / 0.022f) * filter.High, pan);
        }
    }
}
