using System.Runtime.InteropServices;
using SkiaSharp;

namespace Liftoff.AssetGen;

/// <summary>
/// Writes straight-alpha RGBA images as PNG files (no timestamps, fixed compression). An opaque grey image is
/// written as one-channel grey: the engine then keeps it at one byte per texel instead of four.
/// </summary>
internal static class PngFile
{
    public static void Write(RgbaImage image, string path)
    {
        var bytes = Encode(image) ?? throw new InvalidOperationException($"cannot encode {path}");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>The PNG file's bytes; null when the image does not encode.</summary>
    public static byte[]? Encode(RgbaImage image)
    {
        using var bitmap = IsOpaqueGrey(image) ? GreyBitmap(image) : RgbaBitmap(image);
        using var pixmap = bitmap.PeekPixels();
        using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9));
        return data?.ToArray();
    }

    private static bool IsOpaqueGrey(RgbaImage image)
    {
        var pixels = image.Pixels;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            if (pixels[i + 1] != pixels[i] || pixels[i + 2] != pixels[i] || pixels[i + 3] != 255)
            {
                return false;
            }
        }

        return true;
    }

    private static SKBitmap RgbaBitmap(RgbaImage image)
    {
        var bitmap = new SKBitmap(new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        Marshal.Copy(image.Pixels, 0, bitmap.GetPixels(), image.Pixels.Length);
        return bitmap;
    }

    private static SKBitmap GreyBitmap(RgbaImage image)
    {
        var grey = new byte[image.Width * image.Height];
        for (var i = 0; i < grey.Length; i++)
        {
            grey[i] = image.Pixels[i * 4];
        }

        var bitmap = new SKBitmap(new SKImageInfo(image.Width, image.Height, SKColorType.Gray8, SKAlphaType.Opaque));
        Marshal.Copy(grey, 0, bitmap.GetPixels(), grey.Length);
        return bitmap;
    }
}
