using SkiaSharp;

namespace Liftoff.AssetGen;

/// <summary>Draws a glyph white with a faint cool tint towards the bottom and a soft dark drop shadow.</summary>
internal static class IconPainter
{
    public const int Size = 96;

    public static AtlasSprite Sprite(string name, Func<SKPath> glyph) => new(name, Size, Size, canvas => Paint(canvas, glyph));

    private static void Paint(SKCanvas canvas, Func<SKPath> glyph)
    {
        using var path = glyph();
        Shapes.Shadow(canvas, path, 0f, 3f, 2.2f, Palette.Shadow.Fade(0.5f));
        var bounds = path.Bounds;
        using var shader = Gradients.Vertical(bounds.Top, bounds.Bottom, [SKColors.White, new SKColor(0xE4, 0xE0, 0xF6)]);
        Shapes.Fill(canvas, path, shader);
    }
}
