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

    private unsafe FontFace(Font font, float spacing, uint textureId, float textureSize, int atlasX, int atlasY)
    {
        Spacing = spacing;
        BaseSize = font.BaseSize;
        Padding = font.GlyphPadding;
        TextureId = textureId;
        TextureWidth = textureSize > 0f ? textureSize : font.Texture.Width;
        TextureHeight = textureSize > 0f ? textureSize : font.Texture.Height;
        glyphs = new Glyph[font.GlyphCount];
        for (var i = 0; i < glyphs.Length; i++)
        {
            var info = font.Glyphs[i];
            var rec = font.Recs[i];
            glyphs[i] = new Glyph(info.OffsetX, info.OffsetY, info.AdvanceX != 0 ? info.AdvanceX : rec.Width, rec.X + atlasX, rec.Y + atlasY, rec.Width, rec.Height);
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
    /// Rasterises the face and copies its atlas onto the first of <paramref name="pages"/> with room, adding a page
    /// when none has; none when the file is not a usable font.
    /// </summary>
    public static FontFace? Load(byte[] file, int baseSize, int[] codepoints, List<GlyphPage> pages, int pageSize)
    {
        var font = Rl.LoadFontFromMemory(".ttf", file, baseSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0 || font.Texture.Id == Rl.GetFontDefault().Texture.Id)
        {
            return null;
        }

        var atlas = Rl.LoadImageFromTexture(font.Texture);
        Rl.ImageFormat(ref atlas, PixelFormat.UncompressedGrayAlpha);
        try
        {
            var page = pages.Find(p => p.CanHold(atlas));
            if (page is null)
            {
                page = new GlyphPage(Math.Max(pageSize, (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(atlas.Width, atlas.Height))));
                pages.Add(page);
            }

            var (x, y) = page.Add(atlas);
            return new FontFace(font, 0f, page.TextureId, page.Size, x, y);
        }
        finally
        {
            Rl.UnloadImage(atlas);
            Rl.UnloadFont(font);
        }
    }

    public static FontFace BuiltIn()
    {
        var font = Rl.GetFontDefault();
        return new FontFace(font, 1f, font.Texture.Id, 0f, 0, 0);
    }

    public ref readonly Glyph GlyphOf(int codepoint) => ref glyphs[indexOf.TryGetValue(codepoint, out var index) ? index : fallback];

    public readonly record struct Glyph(float OffsetX, float OffsetY, float Advance, float X, float Y, float Width, float Height);
}
