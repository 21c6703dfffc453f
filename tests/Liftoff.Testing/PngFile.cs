using System.Buffers.Binary;

namespace Liftoff.Testing;

public static class PngFile
{
    /// <summary>
    /// A PNG signature, the IHDR chunk of an 8-bit RGBA image, an empty IDAT chunk and IEND: whole chunks, enough
    /// for readers of the size alone (no decoder would make pixels of it).
    /// </summary>
    public static byte[] Header(int width, int height)
    {
        var bytes = new byte[33 + 12 + 12];
        "IDAT"u8.CopyTo(bytes.AsSpan(33 + 4));
        "IEND"u8.CopyTo(bytes.AsSpan(33 + 12 + 4));
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        bytes[24] = 8;
        bytes[25] = 6;
        return bytes;
    }
}
