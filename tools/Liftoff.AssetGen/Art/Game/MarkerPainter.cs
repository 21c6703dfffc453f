/*
 * Paints the badge from back to front: drop shadow, gold disc, then a smaller mint face that
 * leaves a 10-unit rim showing. Inner shadow, outline and gloss go over the face last, and all of
 * it is placed relative to one centre.
 */
using SkiaSharp;

namespace Liftoff.AssetGen;

/// <summary>The cash-out badge: a mint disc in a gold rim with a gloss, its centre left plain for the multiplier text.</summary>
internal static class MarkerPainter
{
    public const int Size = 160;

    public static AtlasSprite Sprite(string name) => new(name, Size, Size, Paint);

    private static void Paint(SKCanvas canvas)
    {
        // Raised 3 units to leave room for the shadow: the disc ends at 77 + 70 = 147, and its
        // shadow is shifted 4 further down.
        var center = new SKPoint(Size / 2f, (Size / 2f) - 3f);
        const float Outer = 70f;
        const float Inner = 60f;

        using var disc = Shapes.Circle(center, Outer);
        Shapes.Shadow(canvas, disc, 0f, 4f, 3.5f, Palette.Shadow.Fade(0.5f));
        using (var rim = Gradients.Linear(new SKPoint(center.X, center.Y - Outer), new SKPoint(center.X, center.Y + Outer), [Palette.GoldPale, Palette.GoldLight, Palette.Gold, Palette.GoldDeep], [0f, 0.25f, 0.6f, 1f]))
        {
            Shapes.Fill(canvas, disc, rim);
        }

        Shapes.Stroke(canvas, disc, Palette.GoldDark, 2.5f);

        using var face = Shapes.Circle(center, Inner);
        // The highlight sits 24 above the centre. The face's lowest point is 84 from it, or 0.875
        // of the 96 radius, so the darkest stop is approached but not reached.
        using (var shader = Gradients.Radial(new SKPoint(center.X, center.Y - (Inner * 0.4f)), Inner * 1.6f, [new SKColor(0x8A, 0xFF, 0xCC), Palette.Mint, Palette.MintDeep, new SKColor(0x0A, 0x7A, 0x50)], [0f, 0.3f, 0.7f, 1f]))
        {
            Shapes.Fill(canvas, face, shader);
        }

        Shapes.InnerShadow(canvas, face, 4f, 3f, new SKColor(0x04, 0x40, 0x2A).Fade(0.6f));
        Shapes.Stroke(canvas, face, Palette.GoldDark.Fade(0.85f), 2.5f);
        var gloss = new SKRect(center.X - (Inner * 0.72f), center.Y - (Inner * 0.92f), center.X + (Inner * 0.72f), center.Y - (Inner * 0.15f));
        Shapes.Gloss(canvas, face, gloss, 0.45f);
    }
}
