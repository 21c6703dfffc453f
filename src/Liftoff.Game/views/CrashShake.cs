using System.Numerics;

/// <summary>Shakes its own node for a moment at the crash, fading out, then puts it back exactly where it was.</summary>
public sealed class CrashShake : CrashMoment
{
    /// <summary>The largest offset, in canvas units (16 px in a window 450 px wide), fading out over the duration.</summary>
    public float amplitude = 40f;

    private Vector2 rest;

    protected override void OnCreate()
    {
        rest = Node.AnchoredPosition;
        base.OnCreate();
    }

    // A fixed wobble rather than random offsets, so seeded rounds replay the same draws.
    protected override void Play(float elapsed, float remaining) =>
        Node.AnchoredPosition = rest + (amplitude * remaining * new Vector2(MathF.Sin(elapsed * 90f), MathF.Cos(elapsed * 70f)));

    protected override void Rest() => Node.AnchoredPosition = rest;
}
