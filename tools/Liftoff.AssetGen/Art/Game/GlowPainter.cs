/*
 * Builds square sprites whose paint callback turns a table of alphas into white colour stops and
 * fills the square with one radial gradient. The two tables are read in parallel and must have
 * equal length.
 */
using SkiaSharp;

namespace Liftoff.AssetGen;

/// <summary>Soft white radial falloffs, tinted by the game: the big glow and the small trail dot.</summary>
internal static class GlowPainter
{
    public static AtlasSprite Glow(string name, int size) => Sprite(name, size, [1f, 0.62f, 0.3f, 0.1f, 0.025f, 0f], [0f, 0.18f, 0.4f, 0.62f, 0.82f, 1f]);

    public static AtlasSprite Dot(string name, int size) => Sprite(name, size, [1f, 0.95f, 0.6f, 0.18f, 0f], [0f, 0.35f, 0.65f, 0.85f, 1f]);

    private static AtlasSprite Sprite(string name, int size, float[] alphas, float[] positions) =>
        new(name, size, size, canvas => Paint(canvas, size, alphas, positions));

    private static void Paint(SKCanvas canvas, int size, float[] alphas, float[] positions)
    {
        var colors = new SKColor[alphas.Length];
        for (var i = 0; i < alphas.Length; i++)
        {
            colors[i] = SKColors.White.Fade(alphas[i]);
        }

        var center = new SKPoint(size / 2f, size / 2f);
        // The radius is half the side, so corners lie past the last stop, at about 1.41 times the
        // radius. Clamping gives them that stop's alpha of 0, which hides the square.
        using var shader = Gradients.Radial(center, size / 2f, colors, positions);
        using var paint = Paints.Fill(shader);
        canvas.DrawRect(new SKRect(0f, 0f, size, size), paint);
    }
}
