using Liftoff.Engine;

/// <summary>A white flash over the view at the crash: at full strength on the crash frame, faded out by its end.</summary>
public sealed class CrashFlash : CrashMoment
{
    public Image image = null!;

    /// <summary>The flash's opacity as it starts.</summary>
    public float peak = 0.85f;

    public CrashFlash() => duration = 0.12f;

    protected override void Play(float elapsed, float remaining) => Show(peak * remaining);

    protected override void Rest() => Show(0f);

    private void Show(float opacity)
    {
        image.Color = image.Color with { A = opacity };
        image.Node.SetActive(opacity > 0f);
    }
}
