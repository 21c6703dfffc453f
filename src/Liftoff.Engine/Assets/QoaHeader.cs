using System.Buffers.Binary;

namespace Liftoff.Engine;

/// <summary>Reads a QOA file's length from its header and first frame's header; decoding is the backend's job.</summary>
internal static class QoaHeader
{
    public static float ReadLengthSeconds(string fullPath, string file)
    {
        using var stream = File.OpenRead(fullPath);
        Span<byte> header = stackalloc byte[16];
        if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) != header.Length || !header[..4].SequenceEqual("qoaf"u8))
        {
            throw new AssetException(file, "not a QOA file (bad header)");
        }

        // Samples per channel in the file, then the first frame's channel count and sample rate.
        var samples = BinaryPrimitives.ReadUInt32BigEndian(header[4..]);
        var rate = BinaryPrimitives.ReadUInt32BigEndian(header[8..]) & 0xFFFFFF;
        return rate > 0 ? samples / (float)rate : throw new AssetException(file, "not a QOA file (no sample rate)");
    }
}
