/*
 * Answers whether a font file has a glyph for a codepoint, working straight from the file's bytes.
 * Read finds the 'cmap' table through TableOffset, picks one subtable and keeps only its offset
 * and format. Covers then walks that subtable on each call, so it must be given the same bytes
 * that Read saw. Glyph 0 means missing throughout, and a default value, whose format is 0, covers
 * nothing.
 */
using System.Buffers.Binary;

namespace Liftoff.Engine.Raylib;

/// <summary>
/// Which codepoints a TrueType file has a glyph for, read from its 'cmap' table: the Unicode full-range subtable
/// (format 12) when there is one, else the Unicode BMP one (format 4). A file without either covers nothing.
/// </summary>
internal readonly struct CharacterMap
{
    private readonly int subtable;
    private readonly int format;

    private CharacterMap(int subtable, int format)
    {
        this.subtable = subtable;
        this.format = format;
    }

    public static CharacterMap Read(ReadOnlySpan<byte> font)
    {
        try
        {
            var cmap = TableOffset(font, "cmap"u8);
            if (cmap < 0)
            {
                return default;
            }

            var (bmp, full) = (-1, -1);
            var count = U16(font, cmap + 2);
            for (var i = 0; i < count; i++)
            {
                // Records of 8 bytes follow a 4-byte header: platform, encoding, then an offset
                // counted from the start of 'cmap'. When several subtables of one format qualify,
                // the last one wins.
                var record = cmap + 4 + (8 * i);
                var (platform, encoding) = (U16(font, record), U16(font, record + 2));
                var at = cmap + (int)U32(font, record + 4);
                var kind = U16(font, at);
                var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
                if (unicode && kind == 12)
                {
                    full = at;
                }
                else if (unicode && kind == 4)
                {
                    bmp = at;
                }
            }

            return full >= 0 ? new CharacterMap(full, 12) : bmp >= 0 ? new CharacterMap(bmp, 4) : default;
        }
        catch (ArgumentOutOfRangeException)
        {
            // A table that points past the end of the file: no glyphs to trust.
            return default;
        }
    }

    public bool Covers(ReadOnlySpan<byte> font, int codepoint)
    {
        try
        {
            return format switch
            {
                4 => GlyphInBmpTable(font, codepoint) != 0,
                12 => GlyphInFullTable(font, codepoint) != 0,
                _ => false,
            };
        }
        catch (ArgumentOutOfRangeException)
        {
            return false;
        }
    }

    private int GlyphInBmpTable(ReadOnlySpan<byte> font, int codepoint)
    {
        if (codepoint is < 0 or > 0xFFFF)
        {
            return 0;
        }

        // Segments of endCode, a pad, startCode, idDelta and idRangeOffset, each an array of segCount words.
        var segments = U16(font, subtable + 6) / 2;
        var ends = subtable + 14;
        // The extra 2 skips the pad word: with 3 segments, the start codes begin 8 bytes after the
        // end codes do.
        var starts = ends + (2 * segments) + 2;
        var deltas = starts + (2 * segments);
        var rangeOffsets = deltas + (2 * segments);
        for (var i = 0; i < segments; i++)
        {
            // Segments are sorted by end code, so the first one ending at or after the codepoint
            // is the only one that can hold it; a start beyond the codepoint means it falls in a
            // gap.
            if (U16(font, ends + (2 * i)) < codepoint)
            {
                continue;
            }

            var start = U16(font, starts + (2 * i));
            if (start > codepoint)
            {
                return 0;
            }

            var delta = U16(font, deltas + (2 * i));
            var rangeOffset = U16(font, rangeOffsets + (2 * i));
            if (rangeOffset == 0)
            {
                // The sum wraps at 16 bits, which lets a delta act as negative: 65 + 65508 = 65573
                // wraps to glyph 37.
                return (codepoint + delta) & 0xFFFF;
            }

            // The offset counts from its own place in the idRangeOffset array into the glyph id array after it.
            var glyph = U16(font, rangeOffsets + (2 * i) + rangeOffset + (2 * (codepoint - start)));
            // Zero is tested before the delta is added, or a missing glyph would come out as a
            // real one.
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }

        return 0;
    }

    private long GlyphInFullTable(ReadOnlySpan<byte> font, int codepoint)
    {
        var groups = U32(font, subtable + 12);
        for (var i = 0L; i < groups; i++)
        {
            var group = subtable + 16 + (int)(12 * i);
            var (start, end) = (U32(font, group), U32(font, group + 4));
            if (codepoint >= start && codepoint <= end)
            {
                // Glyphs run on from the group's first: start 32, first glyph 3 and codepoint 65
                // give 3 + 33 = 36.
                return U32(font, group + 8) + (codepoint - start);
            }
        }

        return 0;
    }

    private static int TableOffset(ReadOnlySpan<byte> font, ReadOnlySpan<byte> tag)
    {
        var tables = U16(font, 4);
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + (16 * i);
            if (font.Slice(record, 4).SequenceEqual(tag))
            {
                return (int)U32(font, record + 8);
            }
        }

        return -1;
    }

    /// <summary>
    /// Slice throws ArgumentOutOfRangeException for a position outside the file, which Read and
    /// Covers catch and turn into no coverage.
    /// </summary>
    private static int U16(ReadOnlySpan<byte> font, int at) => BinaryPrimitives.ReadUInt16BigEndian(font.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> font, int at) => BinaryPrimitives.ReadUInt32BigEndian(font.Slice(at, 4));
}
