/*
 * Holds a fixed-size image as one byte array, four bytes per pixel with no gap between rows, which
 * callers may also fill directly.
 */
namespace Liftoff.AssetGen;

/// <summary>Straight (non-premultiplied) 8-bit RGBA pixels, rows top to bottom.</summary>
internal sealed class RgbaImage
{
    public RgbaImage(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public Span<byte> Row(int y) => Pixels.AsSpan(y * Width * 4, Width * 4);

    public void SetPixel(int x, int y, byte r, byte g, byte b, byte a)
    {
        // With Width 10, pixel (3, 2) starts at byte (2 * 10 + 3) * 4 = 92. Keep x below Width,
        // since a larger x lands in the next row.
        var i = ((y * Width) + x) * 4;
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }
}
