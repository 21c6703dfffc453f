/*
 * Turns the word into a vector path, fits it to a fixed box and paints it in layers: shadow,
 * outlines, underside, face, shine, edge and sparkles. The underside is a copy of the letters
 * shifted down by Depth, so both always have the same shape. WordPath and Moved return new paths
 * that the caller must dispose. The typeface is resolved once, when the class is first used, and
 * shared from then on.
 */
using SkiaSharp;

namespace Liftoff.AssetGen;

/// <summary>The "LIFTOFF" word mark: bold letters with a warm gradient face, a 3D underside, a thick outline and a soft shadow.</summary>
internal static class LogoPainter
{
    public const int Width = 800;
    public const int Height = 240;
    public const string PreferredFamily = "DejaVu Sans";

    private const string Word = "LIFTOFF";
    private const float Outline = 22f;
    private const float Depth = 12f;

    /// <summary>The typeface the logo is drawn with; the system default when the preferred family is missing.</summary>
    public static SKTypeface Typeface { get; } = ResolveTypeface();

    public static AtlasSprite Sprite(string name) => new(name, Width, Height, Paint);

    private static SKTypeface ResolveTypeface()
    {
        var typeface = SKTypeface.FromFamilyName(PreferredFamily, SKFontStyleWeight.Bold, SKFontStyleWidth.Normal, SKFontStyleSlant.Upright);
        // Font matching can return a substitute family instead of null, so the name is compared as
        // well. The logo's letter shapes depend on the outcome.
        return typeface is not null && typeface.FamilyName == PreferredFamily ? typeface : SKTypeface.Default;
    }

    private static void Paint(SKCanvas canvas)
    {
        using var letters = WordPath();
        var box = letters.Bounds;

        using (var moved = Moved(letters, 0f, Depth + 8f))
        {
            Shapes.Shadow(canvas, moved, 0f, 0f, 8f, Palette.Shadow.Fade(0.55f));
        }

        using var under = Moved(letters, 0f, Depth);
        // The stroke is centred on the path, so 11 of its 22 px show outside the letters. Both
        // copies are outlined before either is filled; otherwise the outline of one would cover
        // the fill of the other.
        using (var outline = Paints.Stroke(Palette.Ink, Outline))
        {
            canvas.DrawPath(under, outline);
            canvas.DrawPath(letters, outline);
        }

        using (var side = Gradients.Vertical(box.Top + Depth, box.Bottom + Depth, [Palette.CoralDeep, new SKColor(0x9C, 0x2A, 0x1E)]))
        {
            Shapes.Fill(canvas, under, side);
        }

        using (var face = Gradients.Vertical(box.Top, box.Bottom, [Palette.GoldPale, Palette.GoldLight, Palette.Gold, new SKColor(0xFF, 0x7A, 0x1C)], [0f, 0.3f, 0.62f, 1f]))
        {
            Shapes.Fill(canvas, letters, face);
        }

        canvas.Save();
        // Confines the shine rectangle to the letter shapes; without the clip it would also cover
        // the gaps between them.
        canvas.ClipPath(letters, SKClipOperation.Intersect, true);
        using (var shine = Gradients.Vertical(box.Top, box.MidY, [SKColors.White.Fade(0.7f), SKColors.White.Fade(0.15f)]))
        using (var paint = Paints.Fill(shine))
        {
            // The rectangle ends at 42% of the height but its gradient runs to 50%, so the white
            // is still at about 0.24 alpha where it stops. This leaves a crisp reflection edge.
            canvas.DrawRect(new SKRect(box.Left, box.Top, box.Right, box.Top + (box.Height * 0.42f)), paint);
        }

        canvas.Restore();
        Shapes.Stroke(canvas, letters, new SKColor(0xB8, 0x4A, 0x10).Fade(0.6f), 2f);

        Sparkle(canvas, new SKPoint(box.Left + 16f, box.Top + 6f), 20f);
        Sparkle(canvas, new SKPoint(box.Right - 10f, box.Top + 22f), 26f);
        Sparkle(canvas, new SKPoint(box.MidX + 40f, box.Bottom + 4f), 12f);
    }

    /// <summary>The word's outline, stretched to fill the mark with tall, condensed letters.</summary>
    private static SKPath WordPath()
    {
        using var font = new SKFont(Typeface, 100f) { Edging = SKFontEdging.Antialias, Subpixel = true };
        var path = font.GetTextPath(Word, new SKPoint(0f, 0f));
        var bounds = path.Bounds;
        // A 720 by 160 box. The margins hold the outline, and the larger one at the bottom also
        // takes the 12 px depth and the shadow.
        var target = new SKRect(40f, 34f, Width - 40f, Height - 46f);
        var scale = SKMatrix.CreateScale(target.Width / bounds.Width, target.Height / bounds.Height);
        // Order matters: move the bounds to the origin, scale, then move to the target. Width and
        // height scale separately, so the font size of 100 cancels out and any typeface fills the
        // same box.
        path.Transform(SKMatrix.CreateTranslation(-bounds.Left, -bounds.Top).PostConcat(scale).PostConcat(SKMatrix.CreateTranslation(target.Left, target.Top)));
        return path;
    }

    private static SKPath Moved(SKPath path, float dx, float dy)
    {
        var moved = new SKPath(path);
        moved.Transform(SKMatrix.CreateTranslation(dx, dy));
        return moved;
    }

    private static void Sparkle(SKCanvas canvas, SKPoint center, float size)
    {
        Shapes.Glow(canvas, center, size * 1.2f, SKColors.White.Fade(0.7f));
        using var star = Shapes.Star(center, size, size * 0.16f, 4);
        Shapes.Fill(canvas, star, SKColors.White);
    }
}
