/*
 * Loads a screenshot through raylib, failing the test if the file is missing or unreadable, and
 * answers pixel colours until Dispose frees the image's native memory.
 */
using System.Numerics;
using Rl = Raylib_cs.Raylib;

namespace Liftoff.Engine.Raylib.Tests;

/// <summary>A screenshot's pixels, read back with raylib's image loader.</summary>
internal sealed class ScreenImage : IDisposable
{
    private readonly Raylib_cs.Image image;

    public ScreenImage(string file)
    {
        Assert.True(File.Exists(file), $"No screenshot at {file}.");
        image = Rl.LoadImage(file);
        Assert.True(image.Width > 0, $"Could not read the screenshot {file}.");
    }

    public int Width => image.Width;

    public int Height => image.Height;

    /// <summary>
    /// The casts drop the fraction, so (10.9, 3.2) reads pixel (10, 3).
    /// </summary>
    public (int R, int G, int B) At(Vector2 point) => At((int)point.X, (int)point.Y);

    public (int R, int G, int B) At(int x, int y)
    {
        var color = Rl.GetImageColor(image, x, y);
        return (color.R, color.G, color.B);
    }

    public void Dispose() => Rl.UnloadImage(image);
}
