/*
 * Paints the exhaust as a blurred halo and then four gradient teardrops, each drawn by Layer from
 * an outline that Teardrop builds. All share the axis Mid and the line Top, so they stay nested
 * and line up at the nozzle. Lengths count downwards from Top, and the tip must stay inside
 * Height.
 */
using SkiaSharp;

namespace Liftoff.AssetGen;

/// <summary>The exhaust flame, pointing down: nested teardrops from a white-hot core to a red fringe, with a soft glow.</summary>
internal static class FlamePainter
{
    public const int Width = 80;
    public const int Height = 140;

    private const float Mid = Width / 2f;
    private const float Top = 10f;

    public static AtlasSprite Sprite(string name) => new(name, Width, Height, Paint);

    internal static void Paint(SKCanvas canvas)
    {
        using (var glow = Teardrop(30f, 116f))
        {
            Shapes.Shadow(canvas, glow, 0f, 0f, 6f, new SKColor(0xFF, 0x6A, 0x1A).Fade(0.5f));
        }

        // Order matters: each smaller drop covers the core of the one before, so drawing them in
        // reverse would bury the white centre. The longest tip lies at 10 + 122 = 132, which
        // leaves 8 units for blur.
        Layer(canvas, 26f, 122f, new SKColor(0xFF, 0x5A, 0x2A), new SKColor(0xE8, 0x2A, 0x3A));
        Layer(canvas, 19f, 98f, new SKColor(0xFF, 0xB0, 0x2A), new SKColor(0xFF, 0x6A, 0x1A));
        Layer(canvas, 12f, 68f, new SKColor(0xFF, 0xF0, 0x9A), new SKColor(0xFF, 0xC8, 0x40));
        Layer(canvas, 6.5f, 38f, SKColors.White, new SKColor(0xFF, 0xF6, 0xD0));
    }

    private static void Layer(SKCanvas canvas, float halfWidth, float length, SKColor hot, SKColor cool)
    {
        using var path = Teardrop(halfWidth, length);
        // Alpha reaches 0 exactly at the tip, so the drop dissolves there. The cap rises slightly
        // above Top, where clamping keeps it hot.
        using var shader = Gradients.Vertical(Top, Top + length, [hot, cool, cool.WithAlpha(0)], [0f, 0.55f, 1f]);
        using var paint = Paints.Fill(shader);
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.5f);
        canvas.DrawPath(path, paint);
    }

    /// <summary>A drop hanging from the nozzle: rounded at the top, tapering to a point <paramref name="length"/> below it.</summary>
    private static SKPath Teardrop(float halfWidth, float length)
    {
        using var path = new SKPathBuilder();
        var tip = Top + length;
        path.MoveTo(Mid - halfWidth, Top + (halfWidth * 0.2f));
        path.QuadTo(Mid, Top - (halfWidth * 0.35f), Mid + halfWidth, Top + (halfWidth * 0.2f));
        path.CubicTo(Mid + (halfWidth * 1.15f), Top + (length * 0.4f), Mid + (halfWidth * 0.35f), Top + (length * 0.78f), Mid, tip);
        path.CubicTo(Mid - (halfWidth * 0.35f), Top + (length * 0.78f), Mid - (halfWidth * 1.15f), Top + (length * 0.4f), Mid - halfWidth, Top + (halfWidth * 0.2f));
        path.Close();
        return path.Detach();
    }
}
