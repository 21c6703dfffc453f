namespace Liftoff.AssetGen;

/// <summary>A two-pole state-variable filter (trapezoidal form) giving low, band and high pass at once; the cutoff may change per sample.</summary>
internal sealed class StateVariableFilter(float resonance = 0.7f)
{
    private readonly float damping = 1f / resonance;
    private float state1;
    private float state2;

    public float Low { get; private set; }

    public float Band { get; private set; }

    public float High { get; private set; }

    public void Tick(float input, float cutoffHz)
    {
        var g = MathF.Tan(MathF.PI * Math.Min(cutoffHz, AudioBuffer.SampleRate * 0.45f) / AudioBuffer.SampleRate);
        var a1 = 1f / (1f + (g * (g + damping)));
        var a2 = g * a1;
        var a3 = g * a2;
        var v3 = input - state2;
        var v1 = (a1 * state1) + (a2 * v3);
        var v2 = state2 + (a2 * state1) + (a3 * v3);
        state1 = (2f * v1) - state1;
        state2 = (2f * v2) - state2;
        Low = v2;
        Band = v1;
        High = input - (damping * v1) - v2;
    }
}
