using SkiaSharp;

namespace Liftoff.AssetGen;

/// <summary>The loading screen: the sky with a big warm glow screened over its centre, where the rocket waits.</summary>
internal static class LoadingBackdropPainter
{
    public static RgbaImage Render() => Raster.Render(SkyPainter.Width, SkyPainter.Height, Paint);

    private static void Paint(SKCanvas canvas)
    {
        SkyPainter.Paint(canvas);
        var center = new SKPoint(SkyPainter.Width / 2f, SkyPainter.Height * 0.44f);
        using var screen = new SKPaint { BlendMode = SKBlendMode.Screen };
        canvas.SaveLayer(screen);
        Shapes.Glow(canvas, center, 1150f, new SKColor(0x8A, 0x4C, 0xF0).Fade(0.45f), 1.1f);
        Shapes.Glow(canvas, center, 700f, new SKColor(0xFF, 0x9A, 0x3C).Fade(0.5f));
        Shapes.Glow(canvas, center, 300f, new SKColor(0xFF, 0xE6, 0xB0).Fade(0.6f));
        canvas.Restore();
    }
}
