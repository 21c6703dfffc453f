using System.Numerics;

namespace Liftoff.Engine;

/// <summary>
/// Letterboxing of a canvas into a screen: the largest uniform scale that fits, centred. Canvas points have
/// their origin at the canvas's lower-left corner with y up; screen points at the top-left with y down.
/// </summary>
public readonly record struct ScreenFit(float Scale, Vector2 Offset, Vector2 ScreenSize, Vector2 CanvasSize)
{
    public static ScreenFit For(Vector2 canvasSize, Vector2 screenSize)
    {
        var scale = MathF.Min(screenSize.X / canvasSize.X, screenSize.Y / canvasSize.Y);
        if (!float.IsFinite(scale) || scale <= 0f)
        {
            scale = 1f;
        }

        var offset = (screenSize - (canvasSize * scale)) * 0.5f;
        return new ScreenFit(scale, offset, screenSize, canvasSize);
    }

    /// <summary>The screen rectangle the canvas covers (origin top-left).</summary>
    public Rect Viewport => new(Offset.X, Offset.Y, CanvasSize.X * Scale, CanvasSize.Y * Scale);

    public Vector2 CanvasToScreen(Vector2 canvasPoint) =>
        new(Offset.X + (canvasPoint.X * Scale), ScreenSize.Y - (Offset.Y + (canvasPoint.Y * Scale)));

    public Vector2 ScreenToCanvas(Vector2 screenPoint) =>
        new((screenPoint.X - Offset.X) / Scale, (ScreenSize.Y - screenPoint.Y - Offset.Y) / Scale);
}
