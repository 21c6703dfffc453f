namespace Liftoff.Engine.Raylib;

/// <summary>A font atlas with its glyph metrics copied out once, so laying out text calls nothing native.</summary>
internal sealed class FontFace : IDisposable
{
    private readonly Font font;
    private readonly bool owned;
    private readonly Dictionary<int, int> indexOf = [];
    private readonly Glyph[] glyphs;
    private readonly int fallback;

    private unsafe FontFace(Font font, bool owned, float spacing)
    {
        this.font = font;
        this.owned = owned;
        Spacing = spacing;
        glyphs = new Glyph[font.GlyphCount];
        for (var i = 0; i < glyphs.Length; i++)
        {
            var info = font.Glyphs[i];
            var rec = font.Recs[i];
            glyphs[i] = new Glyph(info.OffsetX, info.OffsetY, info.AdvanceX != 0 ? info.AdvanceX : rec.Width, rec.X, rec.Y, rec.Width, rec.Height);
            indexOf.TryAdd(info.Value, i);
        }

        fallback = indexOf.GetValueOrDefault('?');
    }

    public uint TextureId => font.Texture.Id;

    public float TextureWidth => font.Texture.Width;

    public float TextureHeight => font.Texture.Height;

    /// <summary>The pixel size the atlas was rendered at.</summary>
    public float BaseSize => font.BaseSize;

    /// <summary>Empty atlas pixels around each glyph, drawn with it so filtering does not cut its edges.</summary>
    public float Padding => font.GlyphPadding;

    /// <summary>Extra advance between glyphs, in atlas pixels.</summary>
    public float Spacing { get; }

    /// <summary>A TrueType face (the file's bytes) rendered at the base size, or none when it does not load.</summary>
    public static unsafe FontFace? Load(byte[] file, int baseSize, int[] codepoints)
    {
        var font = Rl.LoadFontFromMemory(".ttf", file, baseSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.Glyphs == null || font.GlyphCount == 0 || font.Texture.Id == Rl.GetFontDefault().Texture.Id)
        {
            return null;
        }

        // Drawn at no more than its base size, so plain bilinear filtering keeps it smooth.
        Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);

        // raylib keeps each glyph's bitmap beside the atlas; only the atlas is drawn from.
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Rl.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }

        return new FontFace(font, owned: true, spacing: 0f);
    }

    /// <summary>raylib's built-in bitmap font, whose glyphs need a pixel between them.</summary>
    public static FontFace BuiltIn() => new(Rl.GetFontDefault(), owned: false, spacing: 1f);

    /// <summary>The glyph drawn for a codepoint; '?' for those the atlas lacks.</summary>
    public ref readonly Glyph GlyphOf(int codepoint) => ref glyphs[indexOf.TryGetValue(codepoint, out var index) ? index : fallback];

    public void Dispose()
    {
        if (owned)
        {
            Rl.UnloadFont(font);
        }
    }

    /// <summary>A glyph's placement and atlas rectangle, in atlas pixels.</summary>
    public readonly record struct Glyph(float OffsetX, float OffsetY, float Advance, float X, float Y, float Width, float Height);
}
