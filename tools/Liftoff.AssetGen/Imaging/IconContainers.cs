using System.Buffers.Binary;

namespace Liftoff.AssetGen;

/// <summary>
/// The Windows <c>.ico</c> and macOS <c>.icns</c> files, each a directory of PNG images (both formats take PNG
/// entries), so the platform icons show the same pictures as the PNG set.
/// </summary>
internal static class IconContainers
{
    /// <summary>
    /// The ICO layout: a 6-byte header, a 16-byte entry per image (a side of 256 is written as 0), then the PNGs.
    /// </summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        const int HeaderBytes = 6, EntryBytes = 16;
        var offset = HeaderBytes + (EntryBytes * images.Count);
        var file = new byte[offset + images.Sum(image => image.Png.Length)];
        var span = file.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)images.Count);
        for (var i = 0; i < images.Count; i++)
        {
            var (size, png) = images[i];
            if (size is < 1 or > 256)
            {
                throw new ArgumentOutOfRangeException(nameof(images), $"an icon of {size} pixels does not fit an ICO entry");
            }

            var entry = span[(HeaderBytes + (EntryBytes * i))..];
            entry[0] = (byte)(size & 0xFF);
            entry[1] = (byte)(size & 0xFF);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }

        return file;
    }

    /// <summary>
    /// The ICNS layout: "icns" and the file's length, then per image its four-letter type (which names its pixel
    /// size), its length with this 8-byte header, and the PNG; all numbers big-endian.
    /// </summary>
    public static byte[] Icns(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        const int HeaderBytes = 8;
        var file = new byte[HeaderBytes + images.Sum(image => HeaderBytes + image.Png.Length)];
        var span = file.AsSpan();
        "icns"u8.CopyTo(span);
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)file.Length);
        var offset = HeaderBytes;
        foreach (var (size, png) in images)
        {
            var type = size switch
            {
                16 => "icp4"u8,
                32 => "icp5"u8,
                64 => "icp6"u8,
                128 => "ic07"u8,
                256 => "ic08"u8,
                512 => "ic09"u8,
                1024 => "ic10"u8,
                _ => throw new ArgumentOutOfRangeException(nameof(images), $"ICNS has no PNG type for {size} pixels"),
            };
            type.CopyTo(span[offset..]);
            BinaryPrimitives.WriteUInt32BigEndian(span[(offset + 4)..], (uint)(HeaderBytes + png.Length));
            png.CopyTo(span[(offset + HeaderBytes)..]);
            offset += HeaderBytes + png.Length;
        }

        return file;
    }
}
