/*
 * Runs a caller's drawing callback on an off-screen Skia surface and copies the result, converted
 * to straight alpha, into a new RgbaImage.
 */
using SkiaSharp;

namespace Liftoff.AssetGen;

/// <summary>Paints onto a premultiplied surface, then hands back straight-alpha pixels for PNG.</summary>
internal static class Raster
{
    public static RgbaImage Render(int width, int height, Action<SKCanvas> paint)
    {
        var premultiplied = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(premultiplied)
            ?? throw new InvalidOperationException($"cannot create a {width}x{height} surface");
        surface.Canvas.Clear(SKColors.Transparent);
        paint(surface.Canvas);
        surface.Canvas.Flush();

        var image = new RgbaImage(width, height);
        using var straight = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        // The conversion happens here, because the destination info asks for Unpremul:
        // half-transparent white held as 128,128,128,128 comes back as 255,255,255,128.
        if (!surface.ReadPixels(straight.Info, straight.GetPixels(), straight.RowBytes, 0, 0))
        {
            throw new InvalidOperationException("cannot read back the painted surface");
        }

        // Both sides are width * height * 4 bytes with no row padding, so one copy moves the whole
        // image.
        straight.GetPixelSpan().CopyTo(image.Pixels);
        return image;
    }
}
