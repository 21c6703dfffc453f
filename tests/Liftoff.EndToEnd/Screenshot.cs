/*
 * Loads a PNG into an unmanaged Raylib image in main memory, which serves pixel reads until
 * Dispose frees it.
 */
using Raylib_cs;

namespace Liftoff.EndToEnd;

/// <summary>A PNG the game wrote, read back for pixel checks.</summary>
public sealed class Screenshot : IDisposable
{
    private Image image;

    public Screenshot(string path)
    {
        Assert.True(File.Exists(path), $"No screenshot at {path}.");
        image = Raylib.LoadImage(path);
        // LoadImage does not throw on an unreadable file but returns an empty image, so zero width
        // means failure.
        Assert.True(image.Width > 0, $"Could not read {path}.");
    }

    public int Width => image.Width;

    public int Height => image.Height;

    /// <summary>Perceived brightness 0..255 at a pixel.</summary>
    public float Luminance(int x, int y)
    {
        var c = Raylib.GetImageColor(image, x, y);
        // The weights sum to 1, so white gives 255.
        return (0.299f * c.R) + (0.587f * c.G) + (0.114f * c.B);
    }

    public Color Pixel(int x, int y) => Raylib.GetImageColor(image, x, y);

    public void Dispose() => Raylib.UnloadImage(image);
}
