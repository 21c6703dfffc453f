namespace Liftoff.AssetGen;

/// <summary>A short soft UI pop: a sine that drops quickly in pitch, with a tiny noise tick on top.</summary>
internal static class ClickSynth
{
    public static AudioBuffer Render()
    {
        var buffer = new AudioBuffer(channels: 1, seconds: 0.06f, loop: false);
        var rng = new Rng(7);
        var tick = new StateVariableFilter();
        var phase = 0f;
        for (var i = 0; i < buffer.Frames; i++)
        {
            var t = i / (float)AudioBuffer.SampleRate;
            var pitch = 520f + (900f * MathF.Exp(-t / 0.007f));
            phase += MathF.Tau * pitch / AudioBuffer.SampleRate;
            var body = MathF.Sin(phase) * MathF.Exp(-t / 0.014f);
            tick.Tick(rng.Signed(), 4500f);
            var noise = tick.Band * 0.5f * MathF.Exp(-t / 0.0025f);
            buffer.Add(0, i, body + noise);
        }

        buffer.FadeEnds(0.0005f, 0.012f);
        buffer.RemoveDc();
        buffer.NormalizeTo(-1f);
        return buffer;
    }
}
