/*
 * Paints two equal circles, the lip 8 px below the face, then adds shading, gloss and a shared
 * outline. The sprite carries no slice border, since a circle can't be stretched in parts.
 */
using SkiaSharp;

namespace Liftoff.AssetGen;

/// <summary>A glossy circular button with a 3D lip, for − / + / close glyphs drawn on top.</summary>
internal static class RoundButtonPainter
{
    public const int Size = 128;

    public static AtlasSprite Sprite(string name, ButtonColors colors) => new(name, Size, Size, canvas => Paint(canvas, colors));

    private static void Paint(SKCanvas canvas, ButtonColors colors)
    {
        const float Radius = 54f;
        const float LipDepth = 8f;
        // The face spans 6 to 114 and the lip ends at 122, which leaves 6 of the 128 rows for the
        // shadow.
        var center = new SKPoint(Size / 2f, 6f + Radius);
        var lipCenter = new SKPoint(center.X, center.Y + LipDepth);

        using var face = Shapes.Circle(center, Radius);
        using var lip = Shapes.Circle(lipCenter, Radius);
        Shapes.Shadow(canvas, lip, 0f, 4f, 3.5f, Palette.Shadow.Fade(0.45f));
        using (var shader = Gradients.Vertical(lipCenter.Y - Radius, lipCenter.Y + Radius, [colors.Lip, colors.Rim]))
        {
            Shapes.Fill(canvas, lip, shader);
        }

        using (var shader = Gradients.Vertical(center.Y - Radius, center.Y + Radius, [colors.Light, colors.Base, colors.Base.Mix(colors.Lip, 0.4f)], [0f, 0.55f, 1f]))
        {
            Shapes.Fill(canvas, face, shader);
        }

        var gloss = new SKRect(center.X - (Radius * 0.7f), center.Y - (Radius * 0.9f), center.X + (Radius * 0.7f), center.Y - (Radius * 0.05f));
        Shapes.Gloss(canvas, face, gloss, 0.55f);
        Shapes.Stroke(canvas, face, SKColors.White.Fade(0.25f), 2f);

        // Merging the circles gives one outline without a line across the face. Op can return null
        // when the path operation fails; the fallback is a copy of the face, so this using
        // disposes a path of its own.
        using var union = face.Op(lip, SKPathOp.Union) ?? new SKPath(face);
        Shapes.Stroke(canvas, union, colors.Rim.Fade(0.6f), 2f);
    }
}
