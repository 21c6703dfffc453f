/*
 * Renders the noise in two passes. The first samples all frames into float arrays while tracking
 * one minimum and maximum across them; the second maps that range to 0..255 and writes opaque grey
 * pixels. The passes can't be merged, since the range is known only after the last sample.
 */
namespace Liftoff.AssetGen;

/// <summary>Soft greyscale noise frames that tile and loop, for the shimmer effect; one shared contrast range keeps frames consistent.</summary>
internal static class NoiseFrames
{
    public const int Size = 256;
    public const int Count = 4;

    private const int Cells = 4;

    public static RgbaImage[] Render()
    {
        var noise = new TileableNoise(seed: 4242, periodXy: Cells, periodZ: Count, octaves: 3);
        var values = new float[Count][];
        float min = float.MaxValue, max = float.MinValue;
        for (var frame = 0; frame < Count; frame++)
        {
            values[frame] = new float[Size * Size];
            for (var y = 0; y < Size; y++)
            {
                for (var x = 0; x < Size; x++)
                {
                    // Maps 256 pixels onto 4 lattice cells, so pixel 64 lands on 1.0 and pixel 256
                    // would land on 4.0, which wraps to 0. Cells must equal the noise's periodXy,
                    // and frames must step z by 1 up to Count, or the seams show.
                    var value = noise.Sample(x * Cells / (float)Size, y * Cells / (float)Size, frame);
                    values[frame][(y * Size) + x] = value;
                    min = Math.Min(min, value);
                    max = Math.Max(max, value);
                }
            }
        }

        var images = new RgbaImage[Count];
        for (var frame = 0; frame < Count; frame++)
        {
            images[frame] = new RgbaImage(Size, Size);
            for (var i = 0; i < Size * Size; i++)
            {
                // The lowest sample becomes 0 and the highest 255. With a range of -0.5 to 0.5, a
                // sample of 0 gives 127.5, rounded to 128.
                var grey = (byte)MathF.Round(255f * (values[frame][i] - min) / (max - min));
                images[frame].SetPixel(i % Size, i / Size, grey, grey, grey, 255);
            }
        }

        return images;
    }
}
