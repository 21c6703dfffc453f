/*
 * Computes each pixel's alpha directly from its distance to a slanted centre line, as the sum of
 * two bell curves.
 */
namespace Liftoff.AssetGen;

/// <summary>A white diagonal light streak with a thin companion, alpha only, for a shine sweeping across buttons.</summary>
internal static class SweepPainter
{
    public const int Width = 256;
    public const int Height = 64;

    public static RgbaImage Render()
    {
        var image = new RgbaImage(Width, Height);
        var slant = MathF.Tan(25f * MathF.PI / 180f);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                // Horizontal distance from the streak's centre line, measured at pixel centres.
                // Adding the row's offset times the slant moves the line about 14.7 px right in
                // the top row and as far left in the bottom one.
                var across = (x + 0.5f - (Width / 2f)) + ((y + 0.5f - (Height / 2f)) * slant);
                // The main streak peaks at 0.85, or alpha 217; the companion, 34 px to its right,
                // reaches about 0.46, or 117. Both fade to nothing before the left and right
                // edges.
                var alpha = (0.85f * Bell(across, 0f, 16f)) + (0.45f * Bell(across, 34f, 4.5f));
                image.SetPixel(x, y, 255, 255, 255, (byte)MathF.Round(255f * Math.Min(alpha, 1f)));
            }
        }

        return image;
    }

    /// <summary>
    /// Gives 1 at the centre and about 0.37 one width away on either side.
    /// </summary>
    private static float Bell(float x, float center, float width)
    {
        var d = (x - center) / width;
        return MathF.Exp(-d * d);
    }
}
