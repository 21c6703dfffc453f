using System.Buffers.Binary;

namespace Liftoff.Engine;

/// <summary>
/// Reads a PNG file's size from its header and walks its chunks to the end, so a cut-off file fails here,
/// naming itself, instead of decoding to nothing in the backend; decoding pixels is the backend's job.
/// </summary>
internal static class PngHeader
{
    private const int Length = 24;
    private const int ChunkHead = 8;
    private const int ChunkCrc = 4;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static (int Width, int Height) ReadSize(string fullPath, string file)
    {
        using var handle = File.OpenHandle(fullPath);
        Span<byte> header = stackalloc byte[Length];
        if (RandomAccess.Read(handle, header, 0) < Length)
        {
            throw new AssetException(file, "not a PNG image (file too short)");
        }

        if (!header[..8].SequenceEqual(Signature) || !header.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            throw new AssetException(file, "not a PNG image (bad header)");
        }

        var width = BinaryPrimitives.ReadInt32BigEndian(header[16..]);
        var height = BinaryPrimitives.ReadInt32BigEndian(header[20..]);
        if (width <= 0 || height <= 0)
        {
            throw new AssetException(file, $"PNG image has a bad size {width}x{height}");
        }

        WalkChunks(handle, file);
        return (width, height);
    }

    /// <summary>Each chunk's length must fit the file, and the image data must come before the end chunk.</summary>
    private static void WalkChunks(Microsoft.Win32.SafeHandles.SafeFileHandle handle, string file)
    {
        var size = RandomAccess.GetLength(handle);
        Span<byte> head = stackalloc byte[ChunkHead];
        var offset = (long)Signature.Length;
        var sawData = false;
        while (RandomAccess.Read(handle, head, offset) == ChunkHead)
        {
            var dataLength = BinaryPrimitives.ReadUInt32BigEndian(head);
            var type = head[4..];
            offset += ChunkHead + dataLength + ChunkCrc;
            if (offset > size)
            {
                break;
            }

            sawData |= type.SequenceEqual("IDAT"u8);
            if (type.SequenceEqual("IEND"u8))
            {
                if (!sawData)
                {
                    throw new AssetException(file, "not a PNG image (no image data)");
                }

                return;
            }
        }

        throw new AssetException(file, "PNG image is cut off or damaged (its chunks do not reach the end)");
    }
}
