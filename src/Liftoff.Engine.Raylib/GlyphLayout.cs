namespace Liftoff.Engine.Raylib;

/// <summary>
/// Where a face's glyph bitmaps go in one tight block: rows of glyphs, tallest first, each with a clear margin of
/// <see cref="Padding"/> texels that filtering may read into. raylib's own atlas rounds up to a power of two and
/// left most of a glyph page empty.
/// </summary>
internal readonly struct GlyphLayout
{
    public const int Padding = 1;

    private GlyphLayout(int width, int height, (int X, int Y)[] positions)
    {
        Width = width;
        Height = height;
        Positions = positions;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The top-left corner of each glyph's bitmap (inside its margin), in the order the sizes were given.</summary>
    public (int X, int Y)[] Positions { get; }

    public static GlyphLayout Pack(ReadOnlySpan<(int Width, int Height)> sizes)
    {
        var area = 0L;
        var widest = 1;
        foreach (var (w, h) in sizes)
        {
            area += (long)(w + (2 * Padding)) * (h + (2 * Padding));
            widest = Math.Max(widest, w + (2 * Padding));
        }

        // A little wider than square, since the rows' ragged ends waste some room.
        var width = Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area) * 1.1));
        var order = new int[sizes.Length];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        var heights = new int[sizes.Length];
        for (var i = 0; i < heights.Length; i++)
        {
            heights[i] = -sizes[i].Height;
        }

        Array.Sort(heights, order);
        var positions = new (int X, int Y)[sizes.Length];
        var (x, y, rowHeight) = (0, 0, 0);
        foreach (var i in order)
        {
            var (w, h) = (sizes[i].Width + (2 * Padding), sizes[i].Height + (2 * Padding));
            if (x + w > width)
            {
                (x, y, rowHeight) = (0, y + rowHeight, 0);
            }

            positions[i] = (x + Padding, y + Padding);
            x += w;
            rowHeight = Math.Max(rowHeight, h);
        }

        return new GlyphLayout(width, y + rowHeight, positions);
    }
}
