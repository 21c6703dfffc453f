using System.Runtime.InteropServices;

namespace Liftoff.Engine.Raylib;

/// <summary>
/// One texture that holds glyph bitmaps of any face and size, placed one at a time as they are first needed, so
/// text of every drawn size shares one texture and so one batch. It holds one byte of coverage per texel,
/// swizzled to white with that coverage as alpha; without the swizzle it falls back to grey-alpha texels,
/// white with coverage.
/// </summary>
internal sealed class GlyphPage : IDisposable
{
    /// <summary>The clear margin around each glyph that filtering at its quad's edge may read.</summary>
    public const int Padding = 1;

    private readonly Texture2D texture;
    private readonly int bytesPerTexel;
    private readonly ShelfPacker packer;

    public unsafe GlyphPage(int width, int height, CoverageSwizzle? swizzle)
    {
        // No pixels to send: each glyph is copied in as it is added, and nothing draws from the rest. The
        // software driver keeps resident only the rows written, so glyphs are packed from the top down.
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
        packer = new ShelfPacker(width, height);
    }

    public uint TextureId => texture.Id;

    public int Width => texture.Width;

    public int Height => texture.Height;

    public PixelFormat Format => texture.Format;

    /// <summary>
    /// Copies a glyph's one-byte coverage onto the page with its margin and gives the texture rectangle of both;
    /// false when the page has no room left.
    /// </summary>
    public unsafe bool TryAdd(RlImage coverage, out UvRect uv)
    {
        var (width, height) = (coverage.Width + (2 * Padding), coverage.Height + (2 * Padding));
        if (!packer.TryPlace(width, height, out var at))
        {
            uv = default;
            return false;
        }

        var bytes = (nuint)width * (nuint)height * (nuint)bytesPerTexel;
        var pixels = (byte*)NativeMemory.AllocZeroed(bytes);
        try
        {
            var box = new Span<byte>(pixels, (int)bytes);
            if (bytesPerTexel == 2)
            {
                // White everywhere, margin included, so filtering at a glyph's edge blends in no dark colour.
                for (var i = 0; i < box.Length; i += 2)
                {
                    box[i] = 255;
                }
            }

            CopyCoverage(coverage, box, width);
            Rl.UpdateTextureRec(texture, new Rectangle(at.X, at.Y, width, height), pixels);
        }
        finally
        {
            NativeMemory.Free(pixels);
        }

        uv = new UvRect((float)at.X / Width, (float)at.Y / Height, (float)(at.X + width) / Width, (float)(at.Y + height) / Height);
        return true;
    }

    public void Dispose() => Rl.UnloadTexture(texture);

    /// <summary>The coverage inside the margin of the box: its only bytes, or the alpha bytes of grey-alpha texels.</summary>
    private unsafe void CopyCoverage(RlImage glyph, Span<byte> box, int boxWidth)
    {
        if (glyph.Data == null || glyph.Format != PixelFormat.UncompressedGrayscale)
        {
            return;
        }

        var coverage = new ReadOnlySpan<byte>(glyph.Data, glyph.Width * glyph.Height);
        for (var y = 0; y < glyph.Height; y++)
        {
            var row = coverage.Slice(y * glyph.Width, glyph.Width);
            var start = (((Padding + y) * boxWidth) + Padding) * bytesPerTexel;
            for (var x = 0; x < row.Length; x++)
            {
                box[start + (x * bytesPerTexel) + bytesPerTexel - 1] = row[x];
            }
        }
    }
}
