using System.Numerics;

namespace Liftoff.Engine.Raylib;

/// <summary>
/// A font's glyph metrics copied out once, so laying out text calls nothing native, and the texture its glyphs
/// are drawn from: a glyph page shared with the other faces, or raylib's built-in font's own.
/// </summary>
internal sealed class FontFace
{
    private readonly Dictionary<int, int> indexOf = [];
    private readonly Glyph[] glyphs;
    private readonly int fallback;

    private FontFace(ReadOnlySpan<GlyphInfo> infos, ReadOnlySpan<Rectangle> boxes, float baseSize, float padding, float spacing, uint textureId, float textureWidth, float textureHeight)
    {
        Spacing = spacing;
        BaseSize = baseSize;
        Padding = padding;
        TextureId = textureId;
        TextureWidth = textureWidth;
        TextureHeight = textureHeight;
        glyphs = new Glyph[infos.Length];
        for (var i = 0; i < glyphs.Length; i++)
        {
            var info = infos[i];
            var box = boxes[i];
            glyphs[i] = new Glyph(info.OffsetX, info.OffsetY, info.AdvanceX != 0 ? info.AdvanceX : box.Width, box.X, box.Y, box.Width, box.Height);
            indexOf.TryAdd(info.Value, i);
        }

        fallback = indexOf.GetValueOrDefault('?');
    }

    public uint TextureId { get; }

    public float TextureWidth { get; }

    public float TextureHeight { get; }

    public float BaseSize { get; }

    public float Padding { get; }

    public float Spacing { get; }

    /// <summary>
    /// Rasterises the face's glyphs, packs them into one block and copies it onto the first of
    /// <paramref name="pages"/> with room, adding a page when none has; none when the file is not a usable font.
    /// </summary>
    public static unsafe FontFace? Load(byte[] file, int baseSize, int[] codepoints, List<GlyphPage> pages, (int Width, int Height) pageSize, CoverageSwizzle? swizzle)
    {
        GlyphInfo* loaded;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
        {
            loaded = Rl.LoadFontData(data, file.Length, baseSize, wanted, codepoints.Length, FontType.Default);
        }

        if (loaded == null)
        {
            return null;
        }

        try
        {
            var infos = new ReadOnlySpan<GlyphInfo>(loaded, codepoints.Length);
            var sizes = new (int Width, int Height)[infos.Length];
            for (var i = 0; i < infos.Length; i++)
            {
                sizes[i] = (infos[i].Image.Width, infos[i].Image.Height);
            }

            var layout = GlyphLayout.Pack(sizes);
            var page = pages.Find(p => p.CanHold(layout.Width, layout.Height));
            if (page is null)
            {
                page = new GlyphPage(
                    Math.Max(pageSize.Width, (int)BitOperations.RoundUpToPowerOf2((uint)layout.Width)),
                    Math.Max(pageSize.Height, (int)BitOperations.RoundUpToPowerOf2((uint)layout.Height)),
                    swizzle);
                pages.Add(page);
            }

            var (x, y) = page.Add(infos, layout);
            var boxes = new Rectangle[infos.Length];
            for (var i = 0; i < boxes.Length; i++)
            {
                boxes[i] = new Rectangle(layout.Positions[i].X + x, layout.Positions[i].Y + y, sizes[i].Width, sizes[i].Height);
            }

            return new FontFace(infos, boxes, baseSize, GlyphLayout.Padding, 0f, page.TextureId, page.Width, page.Height);
        }
        finally
        {
            Rl.UnloadFontData(loaded, codepoints.Length);
        }
    }

    public static unsafe FontFace BuiltIn()
    {
        var font = Rl.GetFontDefault();
        var infos = new ReadOnlySpan<GlyphInfo>(font.Glyphs, font.GlyphCount);
        return new FontFace(infos, new ReadOnlySpan<Rectangle>(font.Recs, font.GlyphCount), font.BaseSize, font.GlyphPadding, 1f, font.Texture.Id, font.Texture.Width, font.Texture.Height);
    }

    public ref readonly Glyph GlyphOf(int codepoint) => ref glyphs[indexOf.TryGetValue(codepoint, out var index) ? index : fallback];

    public readonly record struct Glyph(float OffsetX, float OffsetY, float Advance, float X, float Y, float Width, float Height);
}
