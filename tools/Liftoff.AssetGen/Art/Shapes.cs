using SkiaSharp;

namespace Liftoff.AssetGen;

/// <summary>Drawing steps shared by the painters: shapes, soft shadows, glows and glossy highlights.</summary>
internal static class Shapes
{
    public static SKPath Build(Action<SKPathBuilder> build)
    {
        using var builder = new SKPathBuilder();
        build(builder);
        return builder.Detach();
    }

    public static SKPath RoundRect(SKRect rect, float radius) => Build(b => b.AddRoundRect(rect, radius, radius));

    public static SKPath Circle(SKPoint center, float radius) => Build(b => b.AddCircle(center.X, center.Y, radius));

    /// <summary>A star with <paramref name="points"/> tips, the first pointing straight up.</summary>
    public static SKPath Star(SKPoint center, float outer, float inner, int points)
    {
        using var path = new SKPathBuilder();
        for (var i = 0; i < points * 2; i++)
        {
            var radius = i % 2 == 0 ? outer : inner;
            var angle = (MathF.PI * i / points) - (MathF.PI / 2f);
            var point = new SKPoint(center.X + (radius * MathF.Cos(angle)), center.Y + (radius * MathF.Sin(angle)));
            if (i == 0)
            {
                path.MoveTo(point);
            }
            else
            {
                path.LineTo(point);
            }
        }

        path.Close();
        return path.Detach();
    }

    public static void Shadow(SKCanvas canvas, SKPath path, float dx, float dy, float sigma, SKColor color)
    {
        using var paint = Paints.Blurred(color, sigma);
        canvas.Save();
        canvas.Translate(dx, dy);
        canvas.DrawPath(path, paint);
        canvas.Restore();
    }

    public static void Fill(SKCanvas canvas, SKPath path, SKShader shader)
    {
        using var paint = Paints.Fill(shader);
        canvas.DrawPath(path, paint);
    }

    public static void Fill(SKCanvas canvas, SKPath path, SKColor color)
    {
        using var paint = Paints.Fill(color);
        canvas.DrawPath(path, paint);
    }

    public static void Stroke(SKCanvas canvas, SKPath path, SKColor color, float width)
    {
        using var paint = Paints.Stroke(color, width);
        canvas.DrawPath(path, paint);
    }

    /// <summary>A radial glow fading from <paramref name="color"/> at the centre to nothing at the radius.</summary>
    public static void Glow(SKCanvas canvas, SKPoint center, float radius, SKColor color, float falloff = 1f)
    {
        var clear = color.WithAlpha(0);
        using var shader = Gradients.Radial(
            center,
            radius,
            [color, color.Fade(color.Alpha / 255f * 0.55f), color.Fade(color.Alpha / 255f * 0.18f), clear],
            [0f, 0.25f * falloff, 0.55f * falloff, 1f]);
        using var paint = Paints.Fill(shader);
        canvas.DrawCircle(center, radius, paint);
    }

    /// <summary>The glossy band of a shiny shape: white fading down over the top part of <paramref name="area"/>, kept inside <paramref name="clip"/>.</summary>
    public static void Gloss(SKCanvas canvas, SKPath clip, SKRect area, float alpha)
    {
        canvas.Save();
        canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        using var shader = Gradients.Vertical(area.Top, area.Bottom, [SKColors.White.Fade(alpha), SKColors.White.Fade(alpha * 0.35f), SKColors.White.WithAlpha(0)], [0f, 0.55f, 1f]);
        using var band = RoundRect(area, area.Height / 2f);
        Fill(canvas, band, shader);
        canvas.Restore();
    }

    /// <summary>A darkening just inside the top edge of <paramref name="path"/>, as if the shape were a recess.</summary>
    public static void InnerShadow(SKCanvas canvas, SKPath path, float depth, float sigma, SKColor color)
    {
        canvas.Save();
        canvas.ClipPath(path, SKClipOperation.Intersect, true);
        var bounds = path.Bounds;
        bounds.Inflate(sigma * 4f, sigma * 4f);
        using var ring = Build(b =>
        {
            b.FillType = SKPathFillType.EvenOdd;
            b.AddRect(bounds);
            b.AddPath(path, 0f, depth);
        });
        using var paint = Paints.Blurred(color, sigma);
        canvas.DrawPath(ring, paint);
        canvas.Restore();
    }
}
