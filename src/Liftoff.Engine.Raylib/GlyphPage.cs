namespace Liftoff.Engine.Raylib;

/// <summary>
/// One texture that holds the glyph atlases of several font faces side by side, in rows, so that text of any
/// drawn size shares one texture and so one batch.
/// </summary>
internal sealed class GlyphPage : IDisposable
{
    // Keeps filtering from reaching across into a neighbouring atlas.
    private const int Gap = 2;

    private readonly Texture2D texture;
    private int rowX;
    private int rowY;
    private int rowHeight;

    public unsafe GlyphPage(int size)
    {
        // Zeroed grey-alpha pixels straight from the allocator: painting a colour image and converting it
        // cost the first frame about a tenth of a second.
        var pixels = System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)size * (nuint)size * 2);
        try
        {
            var blank = new RlImage { Data = pixels, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            texture = Rl.LoadTextureFromImage(blank);
        }
        finally
        {
            System.Runtime.InteropServices.NativeMemory.Free(pixels);
        }

        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
    }

    public uint TextureId => texture.Id;

    public int Size => texture.Width;

    /// <summary>Whether the atlas fits in what is left, in this row or a new one.</summary>
    public bool CanHold(RlImage atlas) =>
        atlas.Width <= Size && (rowX + atlas.Width <= Size ? rowY : rowY + rowHeight + Gap) + atlas.Height <= Size;

    /// <summary>Copies a font's atlas onto the page (which must <see cref="CanHold"/> it) and returns where.</summary>
    public unsafe (int X, int Y) Add(RlImage atlas)
    {
        if (rowX + atlas.Width > Size)
        {
            rowX = 0;
            rowY += rowHeight + Gap;
            rowHeight = 0;
        }

        var at = (rowX, rowY);
        Rl.UpdateTextureRec(texture, new Rectangle(rowX, rowY, atlas.Width, atlas.Height), atlas.Data);
        rowX += atlas.Width + Gap;
        rowHeight = Math.Max(rowHeight, atlas.Height);
        return at;
    }

    public void Dispose() => Rl.UnloadTexture(texture);
}
