/*
 * Paints the coin in layers from shadow to glint, with lengths given for a 96 px coin and
 * multiplied by the scale s. New lengths need the same factor, or the two catalogue sizes stop
 * matching. Shaders are disposed straight after use, while the disc, face and star paths live to
 * the end of their method because later steps reuse some of them.
 */
using SkiaSharp;

namespace Liftoff.AssetGen;

/// <summary>A shiny gold coin with a bevelled rim, an embossed star and a glint; drawn at any size.</summary>
internal static class CoinPainter
{
    public static AtlasSprite Sprite(string name, int size) => new(name, size, size, canvas => Paint(canvas, size));

    private static void Paint(SKCanvas canvas, int size)
    {
        // A 96 px coin gives s = 1 and a 256 px one about 2.67, so the outer radius of 44 becomes
        // about 117.
        var s = size / 96f;
        // Raised by 2 units to make room below: at 96 px the disc spans 2 to 90, its edge reaches
        // 92.5 and the shadow goes a little further.
        var center = new SKPoint(size / 2f, (size / 2f) - (2f * s));
        var outer = 44f * s;
        var inner = 34f * s;

        using var disc = Shapes.Circle(center, outer);
        Shapes.Shadow(canvas, disc, 0f, 3f * s, 2f * s, Palette.Shadow.Fade(0.45f));

        // The coin's edge: a darker copy below the face gives it thickness.
        using (var edge = Shapes.Circle(new SKPoint(center.X, center.Y + (2.5f * s)), outer))
        {
            Shapes.Fill(canvas, edge, Palette.GoldDark);
        }

        var topLeft = new SKPoint(center.X - outer, center.Y - outer);
        var bottomRight = new SKPoint(center.X + outer, center.Y + outer);
        using (var rim = Gradients.Linear(topLeft, bottomRight, [Palette.GoldPale, Palette.GoldLight, Palette.Gold, Palette.GoldDeep], [0f, 0.3f, 0.6f, 1f]))
        {
            Shapes.Fill(canvas, disc, rim);
        }

        using var face = Shapes.Circle(center, inner);
        // The light centre sits up and left of the coin's. The far side of the face is about 46.8
        // units away from it against a gradient radius of 51, so the deepest colour is approached
        // but not quite reached.
        using (var faceShader = Gradients.Radial(new SKPoint(center.X - (8f * s), center.Y - (10f * s)), inner * 1.5f, [Palette.GoldLight, Palette.Gold, Palette.GoldDeep], [0f, 0.55f, 1f]))
        {
            Shapes.Fill(canvas, face, faceShader);
        }

        // A bevel: dark on the upper left, light on the lower right, so the face reads as sunk into the rim.
        using (var bevel = Gradients.Linear(topLeft, bottomRight, [Palette.GoldDark, Palette.GoldDeep, Palette.GoldPale], [0f, 0.5f, 1f]))
        using (var paint = Paints.Stroke(bevel, 3f * s))
        {
            canvas.DrawCircle(center, inner, paint);
        }

        using var star = Shapes.Star(center, 20f * s, 8.5f * s, 5);
        Shapes.Shadow(canvas, star, 1.2f * s, 1.8f * s, 1f * s, Palette.GoldDark.Fade(0.8f));
        using (var starShader = Gradients.Vertical(center.Y - (20f * s), center.Y + (16f * s), [Palette.GoldPale, Palette.GoldLight, Palette.Gold]))
        {
            Shapes.Fill(canvas, star, starShader);
        }

        Shapes.Stroke(canvas, star, Palette.GoldDeep.Fade(0.8f), 1.3f * s);
        Shapes.Stroke(canvas, disc, Palette.GoldDark.Fade(0.9f), 1.5f * s);

        Glint(canvas, center, outer, s);
    }

    private static void Glint(SKCanvas canvas, SKPoint center, float outer, float s)
    {
        using var arc = Paints.Stroke(SKColors.White.Fade(0.75f), 3.5f * s);
        // Insetting by 5 units puts the arc at radius 39, midway along the rim between 34 and 44.
        var ring = new SKRect(center.X - outer + (5f * s), center.Y - outer + (5f * s), center.X + outer - (5f * s), center.Y + outer - (5f * s));
        // Skia measures angles clockwise from the right, so 200 to 250 degrees lies on the upper
        // left, where the rim gradient is palest.
        canvas.DrawArc(ring, 200f, 50f, false, arc);

        // This point is about 34 units from the centre, so the spark sits on the line where rim
        // and face meet, at the upper right.
        var spark = new SKPoint(center.X + (22f * s), center.Y - (26f * s));
        Shapes.Glow(canvas, spark, 9f * s, SKColors.White.Fade(0.9f));
        using var sparkle = Shapes.Star(spark, 8f * s, 1.4f * s, 4);
        Shapes.Fill(canvas, sparkle, SKColors.White);
    }
}
