/*
 * Builds the hull, fin and nozzle outlines first, then paints them from back to front so that each
 * part hides the joints of those beneath it. Coordinates are absolute canvas units, with x given
 * as an offset from the axis Mid, so left and right stay symmetric. Paint owns the outlines and
 * disposes them; the helpers only draw with them.
 */
using SkiaSharp;

namespace Liftoff.AssetGen;

/// <summary>A cartoon rocket, nose up: shaded hull, coral nose, band and fins, a porthole and a metal nozzle.</summary>
internal static class RocketPainter
{
    public const int Width = 120;
    public const int Height = 220;

    private const float Mid = Width / 2f;
    private const float HullBottom = 176f;
    private const float NoseLine = 66f;
    private const float Edge = 3f;

    public static AtlasSprite Sprite(string name) => new(name, Width, Height, Paint);

    internal static void Paint(SKCanvas canvas)
    {
        using var hull = Hull();
        using var leftFin = Fin(mirror: false);
        using var rightFin = Fin(mirror: true);
        using var nozzle = Nozzle();

        // The hull must follow the nozzle and fins because it covers their inner edges: the nozzle
        // starts 4 units above HullBottom, and the fins start about 3 units inside the hull's
        // side. The window comes last, over the hull's shine.
        PaintNozzle(canvas, nozzle);
        PaintFin(canvas, leftFin);
        PaintFin(canvas, rightFin);
        PaintHull(canvas, hull);
        PaintWindow(canvas, new SKPoint(Mid, 104f), 16f);
    }

    private static SKPath Hull()
    {
        using var path = new SKPathBuilder();
        path.MoveTo(Mid, 6f);
        path.CubicTo(Mid + 20f, 22f, Mid + 30f, 52f, Mid + 30f, 92f);
        path.CubicTo(Mid + 30f, 128f, Mid + 26f, 158f, Mid + 20f, HullBottom);
        path.LineTo(Mid - 20f, HullBottom);
        path.CubicTo(Mid - 26f, 158f, Mid - 30f, 128f, Mid - 30f, 92f);
        path.CubicTo(Mid - 30f, 52f, Mid - 20f, 22f, Mid, 6f);
        path.Close();
        return path.Detach();
    }

    /// <summary>
    /// Returns a path the caller must dispose. The points describe the left fin, and the right one
    /// is the same outline reflected, so a change to the shape affects both.
    /// </summary>
    private static SKPath Fin(bool mirror)
    {
        using var builder = new SKPathBuilder();
        builder.MoveTo(Mid - 26f, 118f);
        builder.CubicTo(Mid - 44f, 132f, Mid - 54f, 160f, Mid - 54f, 196f);
        builder.CubicTo(Mid - 54f, 202f, Mid - 49f, 204f, Mid - 45f, 200f);
        builder.CubicTo(Mid - 38f, 190f, Mid - 30f, 184f, Mid - 18f, 182f);
        builder.Close();
        var path = builder.Detach();
        if (mirror)
        {
            // Scaling x by -1 about Mid maps x to 120 - x, so the outer edge at 6 lands on 114.
            // The transform changes the path in place.
            path.Transform(SKMatrix.CreateScale(-1f, 1f, Mid, 0f));
        }

        return path;
    }

    private static SKPath Nozzle()
    {
        using var path = new SKPathBuilder();
        // Tucked 4 units under the hull so that no gap shows at the joint.
        path.MoveTo(Mid - 15f, HullBottom - 4f);
        path.LineTo(Mid + 15f, HullBottom - 4f);
        path.LineTo(Mid + 21f, 200f);
        path.QuadTo(Mid, 205f, Mid - 21f, 200f);
        path.Close();
        return path.Detach();
    }

    private static void PaintHull(SKCanvas canvas, SKPath hull)
    {
        using (var body = Gradients.Horizontal(Mid - 30f, Mid + 30f, [new SKColor(0xB4, 0xBA, 0xDC), SKColors.White, new SKColor(0xE9, 0xEB, 0xF7), new SKColor(0x8A, 0x90, 0xBC)], [0f, 0.32f, 0.6f, 1f]))
        {
            Shapes.Fill(canvas, hull, body);
        }

        canvas.Save();
        // The nose, trim and shine below are plain rectangles as wide as the canvas or simple
        // bars; this clip alone gives them the hull's curved sides.
        canvas.ClipPath(hull, SKClipOperation.Intersect, true);
        // Spans the same x range as the body gradient, so the coral parts are shaded from the same
        // side as the white hull.
        using (var nose = Gradients.Horizontal(Mid - 30f, Mid + 30f, [new SKColor(0xFF, 0x9A, 0x86), Palette.Coral, Palette.CoralDeep, new SKColor(0xA8, 0x24, 0x3A)], [0f, 0.35f, 0.7f, 1f]))
        using (var paint = Paints.Fill(nose))
        {
            canvas.DrawRect(new SKRect(0f, 0f, Width, NoseLine), paint);
            canvas.DrawRect(new SKRect(0f, 150f, Width, 162f), paint);
        }

        using (var band = Paints.Fill(Palette.Ink.Fade(0.55f)))
        {
            canvas.DrawRect(new SKRect(0f, NoseLine, Width, NoseLine + 3f), band);
        }

        using (var shine = Paints.Fill(SKColors.White.Fade(0.55f)))
        {
            // Drawn after the nose so that it runs across both colours, and it stops at 150, where
            // the lower coral band begins.
            canvas.DrawRoundRect(new SKRect(Mid - 19f, 30f, Mid - 13f, 150f), 3f, 3f, shine);
        }

        canvas.Restore();
        // Stroked after Restore, since the clip would cut away the outer half of the 3-unit line.
        // It also covers the clipped edges of the colours.
        Shapes.Stroke(canvas, hull, Palette.Ink, Edge);
    }

    private static void PaintFin(SKCanvas canvas, SKPath fin)
    {
        // Bounds includes curve control points, so the gradient runs from 118 to 204. Mirroring
        // leaves y unchanged, so both fins shade alike.
        var bounds = fin.Bounds;
        using (var shader = Gradients.Vertical(bounds.Top, bounds.Bottom, [Palette.Coral, Palette.CoralDeep, new SKColor(0x9C, 0x20, 0x36)], [0f, 0.6f, 1f]))
        {
            Shapes.Fill(canvas, fin, shader);
        }

        Shapes.Stroke(canvas, fin, Palette.Ink, Edge);
    }

    private static void PaintNozzle(SKCanvas canvas, SKPath nozzle)
    {
        using (var shader = Gradients.Horizontal(Mid - 21f, Mid + 21f, [Palette.Steel, new SKColor(0xD8, 0xDC, 0xEE), Palette.Metal, new SKColor(0x2B, 0x2E, 0x48)], [0f, 0.3f, 0.7f, 1f]))
        {
            Shapes.Fill(canvas, nozzle, shader);
        }

        Shapes.Stroke(canvas, nozzle, Palette.Ink, Edge);
    }

    private static void PaintWindow(SKCanvas canvas, SKPoint center, float radius)
    {
        using var rim = Shapes.Circle(center, radius + 5f);
        // The diagonal reaches about 1.41 × 16 = 22.6 from the centre, just past the rim's radius
        // of 21, so the whole rim lies within the gradient.
        using (var shader = Gradients.Linear(new SKPoint(center.X - radius, center.Y - radius), new SKPoint(center.X + radius, center.Y + radius), [new SKColor(0xE8, 0xEA, 0xF6), Palette.Steel, Palette.Metal]))
        {
            Shapes.Fill(canvas, rim, shader);
        }

        Shapes.Stroke(canvas, rim, Palette.Ink, Edge);
        using var glass = Shapes.Circle(center, radius);
        using (var shader = Gradients.Radial(new SKPoint(center.X - (radius * 0.35f), center.Y - (radius * 0.4f)), radius * 1.5f, [new SKColor(0xA8, 0xEE, 0xFF), new SKColor(0x4A, 0xA8, 0xF0), Palette.Glass, new SKColor(0x16, 0x2E, 0x78)], [0f, 0.3f, 0.6f, 1f]))
        {
            Shapes.Fill(canvas, glass, shader);
        }

        Shapes.Stroke(canvas, glass, Palette.Ink.Fade(0.8f), 2f);
        using var glint = Paints.Fill(SKColors.White.Fade(0.85f));
        canvas.Save();
        // Turns the oval anticlockwise about the window's centre, carrying it to the upper left,
        // near the glass highlight. The small dot is drawn after Restore, so its lower-right
        // offset is not rotated.
        canvas.RotateDegrees(-35f, center.X, center.Y);
        canvas.DrawOval(new SKRect(center.X - (radius * 0.55f), center.Y - (radius * 0.72f), center.X + (radius * 0.2f), center.Y - (radius * 0.38f)), glint);
        canvas.Restore();
        canvas.DrawCircle(center.X + (radius * 0.42f), center.Y + (radius * 0.38f), radius * 0.12f, glint);
    }
}
