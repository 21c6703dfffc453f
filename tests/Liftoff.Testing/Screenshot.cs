/*
 * Decodes a PNG file completely in the constructor, so the pixel methods only index into an array.
 * The constructor walks the chunks, takes size and channel count from IHDR, gathers the IDAT data,
 * inflates it and passes it to Unfilter, which restores the raw bytes row by row. A file that is
 * missing, lacks the signature or has another pixel format fails the test through an assertion.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;

namespace Liftoff.Testing;

/// <summary>
/// A PNG the program wrote, read back for pixel checks: 8-bit RGB or RGBA, not interlaced, as screenshots are
/// written. Read in managed code, so no test needs a native image library for it.
/// </summary>
public sealed class Screenshot
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Rows from top to bottom without padding or filter bytes, with 3 or 4 bytes a pixel as
    /// channels says.
    /// </summary>
    private readonly byte[] pixels;
    private readonly int channels;

    public Screenshot(string path)
    {
        Assert.True(File.Exists(path), $"No screenshot at {path}.");
        var file = File.ReadAllBytes(path);
        Assert.True(file.AsSpan().StartsWith(Signature), $"{path} is not a PNG file.");
        using var compressed = new MemoryStream();
        // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte CRC, which is not
        // checked. IHDR holds 13 data bytes, so the chunk after it starts at 8 + 12 + 13 = 33.
        for (var at = Signature.Length; at + 8 <= file.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = file.AsSpan(at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type.SequenceEqual("IHDR"u8))
            {
                Width = BinaryPrimitives.ReadInt32BigEndian(data);
                Height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                Assert.True(data[8] == 8 && data[9] is 2 or 6 && data[12] == 0, $"{path} is not an 8-bit RGB(A) PNG without interlacing.");
                channels = data[9] == 6 ? 4 : 3;
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                // One zlib stream may be split over several IDAT chunks, so they are joined in
                // file order before inflating.
                compressed.Write(data);
            }

            at += 12 + length;
        }

        // Both stay 0 when no IHDR chunk was found.
        Assert.True(Width > 0 && Height > 0, $"Could not read {path}.");
        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            zlib.CopyTo(inflated);
        }

        pixels = Unfilter(inflated.ToArray(), Width, Height, channels);
    }

    public int Width { get; }

    public int Height { get; }

    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        // In an RGB image 10 pixels wide, (2, 1) starts at (10 + 2) * 3 = 36. Keep x below Width:
        // a larger one can land in the next row instead of failing.
        var at = ((y * Width) + x) * channels;
        return (pixels[at], pixels[at + 1], pixels[at + 2]);
    }

    /// <summary>
    /// The casts drop the fraction, so 3.9 reads pixel 3.
    /// </summary>
    public (byte R, byte G, byte B) Pixel(Vector2 point) => Pixel((int)point.X, (int)point.Y);

    /// <summary>Opacity 0..255 at a pixel; 255 everywhere in an image without alpha.</summary>
    public byte Alpha(int x, int y) => channels == 4 ? pixels[(((y * Width) + x) * channels) + 3] : byte.MaxValue;

    /// <summary>Perceived brightness 0..255 at a pixel.</summary>
    public float Luminance(int x, int y)
    {
        var (r, g, b) = Pixel(x, y);
        return (0.299f * r) + (0.587f * g) + (0.114f * b);
    }

    /// <summary>Undoes the per-row filters of the PNG format (none, sub, up, average, Paeth).</summary>
    private static byte[] Unfilter(byte[] filtered, int width, int height, int channels)
    {
        var stride = width * channels;
        var result = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            // Each filtered row is one byte longer than its pixels, as its filter number comes
            // first. With a stride of 6, row 1 has its filter at 7 and its data from 8.
            var filter = filtered[y * (stride + 1)];
            var source = filtered.AsSpan((y * (stride + 1)) + 1, stride);
            var row = result.AsSpan(y * stride, stride);
            // The row above the first counts as zeros.
            var above = y > 0 ? result.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                // Neighbours come from the restored bytes, not the filtered ones, so rows and
                // bytes must be processed in ascending order. Left means the same channel one
                // pixel back.
                int left = i >= channels ? row[i - channels] : 0;
                int up = above[i];
                int upLeft = i >= channels ? above[i - channels] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"Unknown PNG row filter {filter}."),
                };
                // The sum wraps at 256, as the format requires: 200 + 100 gives 44.
                row[i] = (byte)(source[i] + predicted);
            }
        }

        return result;
    }

    private static int Paeth(int left, int up, int upLeft)
    {
        // Picks the neighbour closest to the estimate, with ties going to left, then up. For left
        // 10, up 20 and upLeft 12 the estimate is 18, the distances are 8, 2 and 6, and the result
        // is 20.
        var estimate = left + up - upLeft;
        var toLeft = Math.Abs(estimate - left);
        var toUp = Math.Abs(estimate - up);
        var toUpLeft = Math.Abs(estimate - upLeft);
        return toLeft <= toUp && toLeft <= toUpLeft ? left : toUp <= toUpLeft ? up : upLeft;
    }
}
