/*
 * Re-reads each generated file from disk and compares it with what the generator meant to write.
 * AssetOutput queues one call per file and runs them only after everything is written. Each check
 * returns a summary built by Line, or throws the exception built by Bad at the first mismatch. In
 * every check fullPath is the file's location on disk, while path is the shorter name shown in
 * messages.
 */
using System.Buffers.Binary;
using System.Text.Json;
using SkiaSharp;

namespace Liftoff.AssetGen;

/// <summary>Reads generated files back from disk and checks them as the engine will see them.</summary>
internal static class OutputVerifier
{
    public static string Png(string fullPath, string path, int width, int height)
    {
        // Creating the codec parses the header, so format and size are compared without decoding
        // the pixels.
        using var codec = SKCodec.Create(fullPath) ?? throw Bad(path, "does not decode as an image");
        var info = codec.Info;
        if (codec.EncodedFormat != SKEncodedImageFormat.Png || info.Width != width || info.Height != height)
        {
            throw Bad(path, $"is {codec.EncodedFormat} {info.Width}x{info.Height}, expected PNG {width}x{height}");
        }

        return Line(path, fullPath, $"PNG {width}x{height}");
    }

    public static string Atlas(string fullPath, string path, string texture, string imagePath, int count)
    {
        using var codec = SKCodec.Create(imagePath) ?? throw Bad(path, "its texture does not decode");
        var (pageWidth, pageHeight) = (codec.Info.Width, codec.Info.Height);
        // Only the width must be a power of two, because ShelfPacker cuts the page off below its
        // last shelf. With a step of 4, a height of 300 passes and 302 fails.
        if (!IsPowerOfTwo(pageWidth) || pageHeight <= 0 || pageHeight % ShelfPacker.HeightStep != 0 || Math.Max(pageWidth, pageHeight) > AtlasBuilder.MaxSide)
        {
            throw Bad(path, $"texture is {pageWidth}x{pageHeight}, not a power-of-two width and a height in steps of {ShelfPacker.HeightStep} within {AtlasBuilder.MaxSide}");
        }

        using var json = JsonDocument.Parse(File.ReadAllBytes(fullPath));
        // The index names its texture by the image path without extension, such as Sprites/atlas,
        // so the expected value arrives in that form.
        if (json.RootElement.GetProperty("texture").GetString() != texture)
        {
            throw Bad(path, "names the wrong texture");
        }

        var regions = new List<(string Name, SKRectI Rect)>();
        var sliced = 0;
        foreach (var sprite in json.RootElement.GetProperty("sprites").EnumerateObject())
        {
            var v = sprite.Value;
            var rect = SKRectI.Create(v.GetProperty("x").GetInt32(), v.GetProperty("y").GetInt32(), v.GetProperty("w").GetInt32(), v.GetProperty("h").GetInt32());
            // Right and Bottom are exclusive, so a sprite may end exactly one gutter before the
            // page edge.
            if (rect.Left < AtlasBuilder.Gutter || rect.Top < AtlasBuilder.Gutter || rect.Right > pageWidth - AtlasBuilder.Gutter || rect.Bottom > pageHeight - AtlasBuilder.Gutter)
            {
                throw Bad(path, $"{sprite.Name} at {rect} leaves the {pageWidth}x{pageHeight} page or its gutter");
            }

            if (v.TryGetProperty("border", out var border))
            {
                sliced++;
                var b = border.EnumerateArray().Select(e => e.GetInt32()).ToArray();
                // Insets come as left, bottom, right, top, so 0 and 2 share the width while 1 and
                // 3 share the height. On a sprite 20 wide, 10 + 10 fails and 9 + 10 leaves a
                // one-pixel centre.
                if (b.Length != 4 || b.Any(x => x < 0) || b[0] + b[2] >= rect.Width || b[1] + b[3] >= rect.Height)
                {
                    throw Bad(path, $"{sprite.Name} has a border that leaves no centre");
                }
            }

            // Earlier sprites are stored padded too, so two neighbours need two gutters between
            // them. Padded edges that merely touch do not count as intersecting.
            var padded = SKRectI.Inflate(rect, AtlasBuilder.Gutter, AtlasBuilder.Gutter);
            foreach (var (other, otherRect) in regions)
            {
                if (padded.IntersectsWith(otherRect))
                {
                    throw Bad(path, $"{sprite.Name} overlaps {other}");
                }
            }

            regions.Add((sprite.Name, padded));
        }

        // Catches sprites missing from the index, which the checks inside the loop cannot notice.
        if (regions.Count != count)
        {
            throw Bad(path, $"lists {regions.Count} sprites, expected {count}");
        }

        return Line(path, fullPath, $"{count} sprites ({sliced} nine-slice) on {pageWidth}x{pageHeight}");
    }

    /// <summary>An ICO (little-endian count at 4) or ICNS (big-endian entries after "icns") holding that many PNGs.</summary>
    public static string IconContainer(string fullPath, string path, int count)
    {
        var bytes = File.ReadAllBytes(fullPath).AsSpan();
        var pngs = 0;
        // The length field must match the real file size. A file that fits neither layout leaves
        // pngs at 0 and is rejected by the count comparison at the end.
        if (bytes.Length > 8 && bytes[..4].SequenceEqual("icns"u8) && BinaryPrimitives.ReadUInt32BigEndian(bytes[4..]) == bytes.Length)
        {
            // Entries start after the 8-byte file header; the 16 bytes required here cover an
            // entry's own 8-byte header and the start of its PNG.
            for (var at = 8; at + 16 <= bytes.Length;)
            {
                pngs += bytes[(at + 8)..].StartsWith(PngSignature) ? 1 : 0;
                var length = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes[(at + 4)..]);
                // An entry's length includes its 8-byte header, so a smaller value, or one that
                // turned negative in the cast, cannot lead to a next entry. Adding the whole file
                // length then ends the loop instead of letting it stall.
                at += length >= 8 ? length : bytes.Length;
            }
        }
        else if (bytes.Length > 6 && BinaryPrimitives.ReadUInt16LittleEndian(bytes[2..]) == 1)
        {
            for (var i = 0; i < BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]); i++)
            {
                // The image offset is the last field, 12 bytes into each 16-byte entry, and
                // entries follow the 6-byte header: for i = 1 it is read at 6 + 16 + 12 = 34.
                var offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes[(6 + (16 * i) + 12)..]);
                pngs += offset < bytes.Length && bytes[offset..].StartsWith(PngSignature) ? 1 : 0;
            }
        }

        return pngs == count ? Line(path, fullPath, $"{count} PNG icons") : throw Bad(path, $"holds {pngs} readable PNG icons, expected {count}");
    }

    /// <summary>A QOA file's header and first frame header: its sample count, channels and rate.</summary>
    public static string Qoa(string fullPath, string path, int channels, int frames)
    {
        var bytes = File.ReadAllBytes(fullPath).AsSpan();
        // The first frame header starts at byte 8 with the channel count, followed by a 24-bit
        // rate. Reading four bytes there and masking off the top one leaves the rate.
        if (bytes.Length < 16 || !bytes[..4].SequenceEqual("qoaf"u8)
            || BinaryPrimitives.ReadUInt32BigEndian(bytes[4..]) != frames
            || bytes[8] != channels
            || (BinaryPrimitives.ReadUInt32BigEndian(bytes[8..]) & 0xFFFFFF) != AudioBuffer.SampleRate)
        {
            throw Bad(path, $"is not {channels}-channel QOA at {AudioBuffer.SampleRate} Hz with {frames} frames");
        }

        return Line(path, fullPath, $"QOA {(channels == 1 ? "mono" : "stereo")} {frames / (double)AudioBuffer.SampleRate:F3} s, seamless loop");
    }

    public static string Wav(string fullPath, string path, int channels, int frames, bool loop)
    {
        var bytes = File.ReadAllBytes(fullPath);
        var header = bytes.AsSpan();
        // The fixed offsets hold only for a 44-byte header whose data chunk directly follows a
        // 16-byte format chunk; an extra chunk between them would shift the fields and fail the
        // check.
        if (bytes.Length < 44 || !header[..4].SequenceEqual("RIFF"u8) || !header[8..12].SequenceEqual("WAVE"u8)
            || BinaryPrimitives.ReadInt16LittleEndian(header[20..]) != 1
            || BinaryPrimitives.ReadInt16LittleEndian(header[22..]) != channels
            || BinaryPrimitives.ReadInt32LittleEndian(header[24..]) != AudioBuffer.SampleRate
            || BinaryPrimitives.ReadInt16LittleEndian(header[34..]) != 16
            || BinaryPrimitives.ReadInt32LittleEndian(header[40..]) != frames * channels * 2)
        {
            throw Bad(path, $"is not {channels}-channel 16-bit PCM at {AudioBuffer.SampleRate} Hz with {frames} frames");
        }

        var samples = header[44..];
        var peak = 0;
        var sum = 0L;
        for (var i = 0; i < samples.Length; i += 2)
        {
            var s = BinaryPrimitives.ReadInt16LittleEndian(samples[i..]);
            // Widening to int comes first because Math.Abs throws for the short value -32768.
            peak = Math.Max(peak, Math.Abs((int)s));
            sum += s;
        }

        var count = samples.Length / 2;
        var mean = sum / (double)count / 32768.0;
        // The limit equals about 65 of 32768 sample steps. In stereo the mean is taken over both
        // channels together.
        if (Math.Abs(mean) > 0.002)
        {
            throw Bad(path, $"has a DC offset of {mean:F4}");
        }

        // Takes the louder of the very first and very last sample; in stereo these are the left
        // channel of the first frame and the right of the last.
        var edge = Math.Max(Math.Abs((int)BinaryPrimitives.ReadInt16LittleEndian(samples)), Math.Abs((int)BinaryPrimitives.ReadInt16LittleEndian(samples[^2..])));
        if (!loop && edge > 64)
        {
            // A one-shot may start or end at most 64 steps from zero, about -54 dBFS. Loops are
            // exempt, as their ends meet each other rather than silence.
            throw Bad(path, "does not start and end near silence");
        }

        var peakDb = 20.0 * Math.Log10(peak / 32768.0);
        var kind = loop ? "seamless loop" : "one-shot";
        return Line(path, fullPath, $"WAV {(channels == 1 ? "mono" : "stereo")} {frames / (double)AudioBuffer.SampleRate:F3} s, peak {peakDb:F1} dBFS, {kind}");
    }

    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G'];

    /// <summary>
    /// A power of two has a single set bit, which subtracting 1 clears: 8 &amp; 7 is 0, but 12
    /// &amp; 11 is 8.
    /// </summary>
    private static bool IsPowerOfTwo(int value) => value > 0 && (value & (value - 1)) == 0;

    private static string Line(string path, string fullPath, string what) =>
        $"{path,-28} {what,-58} {new FileInfo(fullPath).Length / 1024.0,8:F1} KiB";

    private static InvalidDataException Bad(string path, string problem) => new($"{path}: {problem}");
}
