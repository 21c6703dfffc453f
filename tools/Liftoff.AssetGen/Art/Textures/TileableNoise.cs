/*
 * Sample adds up octaves of Gradient, each with twice the frequency and half the weight of the one
 * before. Gradient hashes the eight lattice corners around the point to edge directions, takes a
 * dot product for each and blends them with smoothed weights. Tiling comes from wrapping corner
 * coordinates before hashing, so opposite borders get the same directions.
 */
namespace Liftoff.AssetGen;

/// <summary>
/// Gradient noise on a lattice that wraps in x, y and z, summed over octaves: slices at z = 0..periodZ-1
/// tile seamlessly as images and also loop as an animation.
/// </summary>
internal sealed class TileableNoise(ulong seed, int periodXy, int periodZ, int octaves)
{
    public float Sample(float x, float y, float z)
    {
        var sum = 0f;
        var amplitude = 1f;
        var total = 0f;
        for (var octave = 0; octave < octaves; octave++)
        {
            var scale = 1 << octave;
            // The periods are scaled with the coordinates, so every octave still repeats over the
            // same input span: 4 cells at octave 0, 8 half-size cells at octave 1.
            sum += amplitude * Gradient(x * scale, y * scale, z * scale, periodXy * scale, periodZ * scale);
            total += amplitude;
            amplitude *= 0.5f;
        }

        // Dividing by the weights, 1 + 0.5 + 0.25 = 1.75 for three octaves, keeps the amplitude
        // independent of the octave count. At least one octave is needed, or this is 0/0.
        return sum / total;
    }

    private float Gradient(float x, float y, float z, int periodXy, int periodZ)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var z0 = (int)MathF.Floor(z);
        float fx = x - x0, fy = y - y0, fz = z - z0;
        float u = Fade(fx), v = Fade(fy), w = Fade(fz);

        // Only the hashed coordinates wrap; the offsets stay relative to the unwrapped corner, so
        // the noise is continuous across the seam.
        float Corner(int dx, int dy, int dz) =>
            Dot(Hash(Wrap(x0 + dx, periodXy), Wrap(y0 + dy, periodXy), Wrap(z0 + dz, periodZ)), fx - dx, fy - dy, fz - dz);

        var near = Lerp(Lerp(Corner(0, 0, 0), Corner(1, 0, 0), u), Lerp(Corner(0, 1, 0), Corner(1, 1, 0), u), v);
        var far = Lerp(Lerp(Corner(0, 0, 1), Corner(1, 0, 1), u), Lerp(Corner(0, 1, 1), Corner(1, 1, 1), u), v);
        return Lerp(near, far, w);
    }

    private int Hash(int x, int y, int z)
    {
        var h = seed ^ ((ulong)(uint)x * 0x9E3779B1UL) ^ ((ulong)(uint)y * 0x85EBCA77UL << 16) ^ ((ulong)(uint)z * 0xC2B2AE3DUL << 32);
        // The remainder 0..11 matches the twelve cases in Dot, whose default arm takes 11.
        return (int)(new Rng(h).NextBits() % 12UL);
    }

    /// <summary>The dot product with one of the twelve cube-edge directions.</summary>
    private static float Dot(int gradient, float x, float y, float z) => gradient switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x + z,
        5 => -x + z,
        6 => x - z,
        7 => -x - z,
        8 => y + z,
        9 => -y + z,
        10 => y - z,
        _ => -y - z,
    };

    /// <summary>
    /// The second remainder handles negatives: for period 4, -1 becomes 3 and 4 becomes 0.
    /// </summary>
    private static int Wrap(int value, int period) => ((value % period) + period) % period;

    /// <summary>
    /// Slope and curvature are zero at 0 and 1, which hides creases at cell borders.
    /// </summary>
    private static float Fade(float t) => t * t * t * ((t * ((t * 6f) - 15f)) + 10f);

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
