using Liftoff.Engine;

/// <summary>
/// Fills the bars beside a letterboxed canvas (a wide window, fullscreen) with the backdrop, dimmed, so the sky
/// runs from edge to edge of the window while the canvas keeps its shape. Its image covers the whole screen
/// behind the canvas, keeping the backdrop's proportions, and follows the backdrop's tint as the flight darkens it.
/// A window of the canvas's own shape has no bars, and the fill is not drawn at all.
/// </summary>
public sealed class LetterboxFill : Component
{
    public Image backdrop = null!;
    public Image fill = null!;

    /// <summary>The share of the backdrop's brightness the bars keep, so the canvas stands out of them.</summary>
    public float brightness = 0.45f;

    // A bar of a pixel or less is the rounding of a window of the canvas's shape (450 x 975 leaves 0.6 px), not a bar.
    private const float Sliver = 1f;

    private Canvas? canvas;
    private System.Numerics.Vector2 fittedTo;

    protected override void OnCreate() => canvas = Node.GetComponentInParent<Canvas>();

    protected override void OnUpdate()
    {
        var tint = backdrop.Color;
        fill.Color = new Color(tint.R * brightness, tint.G * brightness, tint.B * brightness, tint.A);
        if (canvas is null)
        {
            return;
        }

        var fit = canvas.ScreenFit;
        if (fit.ScreenSize == fittedTo)
        {
            return;
        }

        fittedTo = fit.ScreenSize;
        var viewport = fit.Viewport;
        fill.Enabled = viewport.Width < fit.ScreenSize.X - Sliver || viewport.Height < fit.ScreenSize.Y - Sliver;
        var cover = MathF.Max(fit.ScreenSize.X / viewport.Width, fit.ScreenSize.Y / viewport.Height);
        Node.SizeDelta = backdrop.Node.SizeDelta * cover;
    }
}
