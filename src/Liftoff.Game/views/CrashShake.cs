using System.Numerics;
using Liftoff.Engine;

/// <summary>Shakes its own node for a moment at the crash, fading out, then puts it back exactly where it was.</summary>
public sealed class CrashShake : Component
{
    public GameManager gameManager = null!;

    /// <summary>The largest offset, in canvas units (16 px in a window 450 px wide), fading out over the duration.</summary>
    public float amplitude = 40f;
    public float duration = 0.5f;

    private Vector2 rest;
    private float left;

    protected override void OnCreate()
    {
        rest = Node.AnchoredPosition;
        gameManager.RoundStarted += Stop;
        gameManager.Crashed += Start;
    }

    protected override void OnDestroy()
    {
        gameManager.RoundStarted -= Stop;
        gameManager.Crashed -= Start;
    }

    protected override void OnUpdate()
    {
        if (left <= 0f)
        {
            return;
        }

        left -= Engine!.Clock.DeltaTime;
        if (left <= 0f)
        {
            Stop();
            return;
        }

        // A fixed wobble rather than random offsets, so seeded rounds replay the same draws.
        var t = duration - left;
        var strength = amplitude * (left / duration);
        Node.AnchoredPosition = rest + (strength * new Vector2(MathF.Sin(t * 90f), MathF.Cos(t * 70f)));
    }

    private void Start() => left = duration;

    private void Stop()
    {
        left = 0f;
        Node.AnchoredPosition = rest;
    }
}
