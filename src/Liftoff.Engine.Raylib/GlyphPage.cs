using System.Runtime.InteropServices;

namespace Liftoff.Engine.Raylib;

/// <summary>
/// One texture that holds the glyph atlases of several font faces side by side, in rows, so that text of any
/// drawn size shares one texture and so one batch. It holds one byte of coverage per texel, swizzled to white
/// with that coverage as alpha; without the swizzle it falls back to grey-alpha texels, white with coverage.
/// </summary>
internal sealed class GlyphPage : IDisposable
{
    // Keeps filtering from reaching across into a neighbouring block.
    private const int Gap = 2;

    private readonly Texture2D texture;
    private readonly int bytesPerTexel;
    private int rowX;
    private int rowY;
    private int rowHeight;

    public unsafe GlyphPage(int width, int height, CoverageSwizzle? swizzle)
    {
        // No pixels to send: each face's block is copied in as it is added, and nothing draws from the rest. The
        // software driver keeps resident only the rows written.
        var format = swizzle is null ? PixelFormat.UncompressedGrayAlpha : PixelFormat.UncompressedGrayscale;
        bytesPerTexel = swizzle is null ? 2 : 1;
        texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, format, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = format,
        };
        swizzle?.Apply(texture.Id);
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
        var bytes = (nuint)layout.Width * (nuint)layout.Height * (nuint)bytesPerTexel;
        var pixels = (byte*)NativeMemory.AllocZeroed(bytes);
        try
        {
            var block = new Span<byte>(pixels, (int)bytes);
            if (bytesPerTexel == 2)
            {
                // White everywhere, margins included, so filtering at a glyph's edge blends in no dark colour.
                for (var i = 0; i < block.Length; i += 2)
                {
                    block[i] = 255;
                }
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

    /// <summary>A glyph's one-byte coverage into the block: its only bytes, or the alpha bytes of grey-alpha texels.</summary>
    private unsafe void CopyCoverage(RlImage glyph, Span<byte> block, int blockWidth, (int X, int Y) at)
    {
        if (glyph.Data == null || glyph.Format != PixelFormat.UncompressedGrayscale)
        {
            return;
        }

        var coverage = new ReadOnlySpan<byte>(glyph.Data, glyph.Width * glyph.Height);
        for (var y = 0; y < glyph.Height; y++)
        {
            var row = coverage.Slice(y * glyph.Width, glyph.Width);
            var start = (((at.Y + y) * blockWidth) + at.X) * bytesPerTexel;
            for (var x = 0; x < row.Length; x++)
            {
                block[start + (x * bytesPerTexel) + bytesPerTexel - 1] = row[x];
            }
        }
    }
}
