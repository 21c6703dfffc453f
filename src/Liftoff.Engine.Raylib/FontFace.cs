using System.Text;

namespace Liftoff.Engine.Raylib;

/// <summary>
/// A font at one size: glyph metrics copied out, so laying out text calls nothing native once its glyphs are
/// known, and where each glyph is drawn from. A TrueType face rasterises a glyph onto the glyph pages the first
/// time text needs it; raylib's built-in font has all of its glyphs on its own texture from the start. A
/// codepoint the face does not draw shows as '?'.
/// </summary>
internal sealed class FontFace
{
    private const int Fallback = '?';

    private readonly Dictionary<int, Glyph> glyphs = [];
    private readonly FontChain? files;
    private readonly IReadOnlySet<int>? drawn;
    private readonly GlyphAtlas? atlas;

    private FontFace(float baseSize, float padding, float spacing)
    {
        BaseSize = baseSize;
        Padding = padding;
        Spacing = spacing;
    }

    private FontFace(FontChain files, int baseSize, IReadOnlySet<int> drawn, GlyphAtlas atlas)
        : this(baseSize, GlyphPage.Padding, 0f)
    {
        this.files = files;
        this.drawn = drawn;
        this.atlas = atlas;
    }

    /// <summary>The texture of the face's fallback glyph, for text that draws no glyph at all.</summary>
    public uint TextureId => glyphs[Fallback].TextureId;

    public float BaseSize { get; }

    public float Padding { get; }

    public float Spacing { get; }

    /// <summary>
    /// A face that rasterises the <paramref name="drawn"/> codepoints at the size as text needs them, each from the
    /// first of the files that has it; none when no file is a usable font.
    /// </summary>
    public static FontFace? Load(FontChain files, int baseSize, IReadOnlySet<int> drawn, GlyphAtlas atlas)
    {
        var face = new FontFace(files, baseSize, drawn, atlas);
        if (face.Rasterise(Fallback) is not { } fallback)
        {
            return null;
        }

        face.glyphs.Add(Fallback, fallback);
        return face;
    }

    public static unsafe FontFace BuiltIn()
    {
        var font = Rl.GetFontDefault();
        var face = new FontFace(font.BaseSize, font.GlyphPadding, 1f);
        var (width, height) = ((float)font.Texture.Width, (float)font.Texture.Height);
        var pad = font.GlyphPadding;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var info = font.Glyphs[i];
            var box = font.Recs[i];
            var uv = new UvRect((box.X - pad) / width, (box.Y - pad) / height, (box.X + box.Width + pad) / width, (box.Y + box.Height + pad) / height);
            face.glyphs.TryAdd(info.Value, new Glyph(info.OffsetX, info.OffsetY, info.AdvanceX != 0 ? info.AdvanceX : box.Width, box.Width, box.Height, font.Texture.Id, uv));
        }

        return face;
    }

    /// <summary>The glyph text shows for the codepoint, rasterised now if this is the first time it is needed.</summary>
    public Glyph GlyphOf(int codepoint)
    {
        if (glyphs.TryGetValue(codepoint, out var glyph))
        {
            return glyph;
        }

        // A codepoint the face does not draw is remembered as the fallback, so it costs one look-up next time.
        glyph = drawn is not null && drawn.Contains(codepoint) && Rasterise(codepoint) is { } rasterised ? rasterised : glyphs[Fallback];
        glyphs.Add(codepoint, glyph);
        return glyph;
    }

    /// <summary>One glyph's metrics and bitmap, the bitmap copied onto a glyph page; none when the file will not load.</summary>
    private unsafe Glyph? Rasterise(int codepoint)
    {
        if (files!.For(codepoint) is not { } file)
        {
            return null;
        }

        var loaded = Rl.LoadFontData(file.Data, file.Length, (int)BaseSize, &codepoint, 1, FontType.Default);

        if (loaded == null)
        {
            return null;
        }

        try
        {
            var info = *loaded;
            var image = info.Image;
            var advance = info.AdvanceX != 0 ? info.AdvanceX : image.Width;

            // Whitespace only moves the pen.
            if (Rune.IsWhiteSpace(new Rune(codepoint)) || image.Width <= 0 || image.Height <= 0)
            {
                return new Glyph(info.OffsetX, info.OffsetY, advance, 0f, 0f, 0, default);
            }

            var (texture, uv) = atlas!.Add(image);
            return new Glyph(info.OffsetX, info.OffsetY, advance, image.Width, image.Height, texture, uv);
        }
        finally
        {
            Rl.UnloadFontData(loaded, 1);
        }
    }

    /// <summary>
    /// Where a glyph's bitmap sits from the pen and how far the pen moves, in pixels of the face's size, and the
    /// texture rectangle of the bitmap with its margin of <see cref="Padding"/> texels.
    /// </summary>
    public readonly record struct Glyph(float OffsetX, float OffsetY, float Advance, float Width, float Height, uint TextureId, UvRect Uv);
}
