using System.Runtime.InteropServices;

namespace Liftoff.Engine.Raylib;

/// <summary>
/// One texture that holds the glyph atlases of several font faces side by side, in rows, so that text of any
/// drawn size shares one texture and so one batch.
/// </summary>
internal sealed class GlyphPage : IDisposable
{
    // Keeps filtering from reaching across into a neighbouring block.
    private const int Gap = 2;

    private readonly Texture2D texture;
    private int rowX;
    private int rowY;
    private int rowHeight;

    public unsafe GlyphPage(int width, int height)
    {
        // No pixels to send: each face's block is copied in as it is added, and nothing draws from the rest. The
        // software driver still keeps every texel resident, so the page's size is its cost.
        texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedGrayAlpha, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedGrayAlpha,
        };
        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
    }

    public uint TextureId => texture.Id;

    public int Width => texture.Width;

    public int Height => texture.Height;

    /// <summary>Whether a block of this size fits in what is left, in this row or a new one.</summary>
    public bool CanHold(int width, int height) =>
        width <= Width && (rowX + width <= Width ? rowY : rowY + rowHeight + Gap) + height <= Height;

    /// <summary>
    /// Copies a face's glyph bitmaps onto the page as laid out (the page must <see cref="CanHold"/> the block) and
    /// returns where the block went.
    /// </summary>
    public unsafe (int X, int Y) Add(ReadOnlySpan<GlyphInfo> glyphs, GlyphLayout layout)
    {
        if (rowX + layout.Width > Width)
        {
            rowX = 0;
            rowY += rowHeight + Gap;
            rowHeight = 0;
        }

        var at = (rowX, rowY);
        var bytes = (nuint)layout.Width * (nuint)layout.Height * 2;
        var pixels = (byte*)NativeMemory.Alloc(bytes);
        try
        {
            // White everywhere, margins included, so filtering at a glyph's edge blends in no dark colour.
            var block = new Span<byte>(pixels, (int)bytes);
            for (var i = 0; i < block.Length; i += 2)
            {
                block[i] = 255;
                block[i + 1] = 0;
            }

            for (var g = 0; g < glyphs.Length; g++)
            {
                CopyCoverage(glyphs[g].Image, block, layout.Width, layout.Positions[g]);
            }

            Rl.UpdateTextureRec(texture, new Rectangle(rowX, rowY, layout.Width, layout.Height), pixels);
        }
        finally
        {
            NativeMemory.Free(pixels);
        }

        rowX += layout.Width + Gap;
        rowHeight = Math.Max(rowHeight, layout.Height);
        return at;
    }

    public void Dispose() => Rl.UnloadTexture(texture);

    /// <summary>A glyph's one-byte coverage into the alpha bytes of a grey-alpha block.</summary>
    private static unsafe void CopyCoverage(RlImage glyph, Span<byte> block, int blockWidth, (int X, int Y) at)
    {
        if (glyph.Data == null || glyph.Format != PixelFormat.UncompressedGrayscale)
        {
            return;
        }

        var coverage = new ReadOnlySpan<byte>(glyph.Data, glyph.Width * glyph.Height);
        for (var y = 0; y < glyph.Height; y++)
        {
            var row = coverage.Slice(y * glyph.Width, glyph.Width);
            var start = (((at.Y + y) * blockWidth) + at.X) * 2;
            for (var x = 0; x < row.Length; x++)
            {
                block[start + (x * 2) + 1] = row[x];
            }
        }
    }
}
