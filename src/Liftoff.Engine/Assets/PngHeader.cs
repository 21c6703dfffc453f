using System.Buffers.Binary;

namespace Liftoff.Engine;

/// <summary>Reads a PNG file's size from its header; decoding pixels is the backend's job.</summary>
internal static class PngHeader
{
    private const int Length = 24;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static (int Width, int Height) ReadSize(string fullPath, string file)
    {
        Span<byte> header = stackalloc byte[Length];
        using (var stream = File.OpenRead(fullPath))
        {
            if (stream.ReadAtLeast(header, Length, throwOnEndOfStream: false) < Length)
            {
                throw new AssetException(file, "not a PNG image (file too short)");
            }
        }

        if (!header[..8].SequenceEqual(Signature) || !header.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            throw new AssetException(file, "not a PNG image (bad header)");
        }

        var width = BinaryPrimitives.ReadInt32BigEndian(header[16..]);
        var height = BinaryPrimitives.ReadInt32BigEndian(header[20..]);
        return width > 0 && height > 0 ? (width, height) : throw new AssetException(file, $"PNG image has a bad size {width}x{height}");
    }
}
