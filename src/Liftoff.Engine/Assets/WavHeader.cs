/*
 * Computes a WAV file's playing time by walking its chunks in order: the format chunk supplies the
 * bytes per second, and the data chunk's declared size divided by that rate is the length. The
 * walk ends at the first data chunk, so samples are never read, and the format must come before
 * it.
 */
using System.Buffers.Binary;

namespace Liftoff.Engine;

/// <summary>Reads a RIFF/WAVE file's length from its chunk headers; decoding is the backend's job.</summary>
internal static class WavHeader
{
    public static float ReadLengthSeconds(string fullPath, string file)
    {
        using var stream = File.OpenRead(fullPath);
        Span<byte> header = stackalloc byte[12];
        if (!TryRead(stream, header) || !header[..4].SequenceEqual("RIFF"u8) || !header[8..].SequenceEqual("WAVE"u8))
        {
            throw new AssetException(file, "not a WAV file (bad RIFF header)");
        }

        var byteRate = 0u;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> format = stackalloc byte[12];
        while (TryRead(stream, chunk))
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < format.Length || !TryRead(stream, format))
                {
                    break;
                }

                byteRate = BinaryPrimitives.ReadUInt32LittleEndian(format[8..]);
                // The seek below must skip only what is left of the chunk: of a 16-byte format
                // chunk, 12 bytes are already read and 4 remain.
                size -= (uint)format.Length;
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                // For example, 176400 data bytes at 88200 bytes per second last 2 seconds. A rate
                // still at zero means no usable format came first.
                return byteRate > 0 ? size / (float)byteRate : throw new AssetException(file, "WAV data comes before its format");
            }

            // Chunks are padded to an even size.
            stream.Seek(size + (size & 1), SeekOrigin.Current);
        }

        throw new AssetException(file, "not a WAV file (no format or data chunk)");
    }

    /// <summary>
    /// A single stream read may return fewer bytes than asked, so this keeps reading until the
    /// buffer is full; false means the file ended first.
    /// </summary>
    private static bool TryRead(Stream stream, Span<byte> buffer) =>
        stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false) == buffer.Length;
}
