using SkiaSharp;

namespace Liftoff.AssetGen;

/// <summary>Antialiased paints; callers dispose them.</summary>
internal static class Paints
{
    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color };

    public static SKPaint Fill(SKShader shader) => new() { IsAntialias = true, Shader = shader };

    /// <summary>A gradient fill with dithering, for large smooth opaque areas where banding would show.</summary>
    public static SKPaint Smooth(SKShader shader) => new() { IsAntialias = true, IsDither = true, Shader = shader };

    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Color = color,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    public static SKPaint Stroke(SKShader shader, float width)
    {
        var paint = Stroke(SKColors.White, width);
        paint.Shader = shader;
        return paint;
    }

    /// <summary>A fill softened by a Gaussian blur of the given sigma, for shadows and glows.</summary>
    public static SKPaint Blurred(SKColor color, float sigma)
    {
        var paint = Fill(color);
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
        return paint;
    }
}
