namespace Liftoff.Engine.Raylib;

/// <summary>
/// The regular and bold faces text is drawn with, one per size step, at a step no smaller than the drawn size, so
/// glyphs are never magnified and need no mipmaps. Each face rasterises a glyph the first time text needs it, from
/// the shipped DejaVu Sans or, for a glyph it lacks, the system's face. raylib's built-in font stands in when no
/// TrueType face loads.
/// </summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>
    /// Every glyph a whole session draws in a window of its default size fits on one page of this size, so text
    /// stays one batch.
    /// </summary>
    public static readonly (int Width, int Height) PageSize = (1024, 512);

    // About five steps per doubling: a glyph is drawn at no less than 80 % of the size it was rasterised at.
    private static readonly int[] SizeSteps = [8, 10, 12, 14, 16, 19, 22, 26, 30, 36, 42, 50, 60, 72, 86, 100, 120, 144];

    private readonly FontChain regularFiles;
    private readonly FontChain boldFiles;
    private readonly GlyphAtlas atlas;
    private readonly Dictionary<int, FontFace> faces = [];
    private FontFace? builtIn;

    private FontSet(FontChain regularFiles, FontChain boldFiles, GlyphAtlas atlas)
    {
        this.atlas = atlas;
        this.regularFiles = regularFiles;
        this.boldFiles = boldFiles;
    }

    /// <summary>
    /// Opens the shipped face files in <paramref name="fontFolder"/> (the system's only if one is missing); nothing
    /// is rasterised yet. Glyphs will go on the atlas's pages.
    /// </summary>
    public static FontSet Load(GlyphAtlas atlas, string fontFolder)
    {
        var regular = new FontChain(
            FontFile.OpenFirst([Path.Combine(fontFolder, "DejaVuSans.ttf")]),
            () => FontFile.OpenFirst(FontLocator.Candidates(bold: false)));
        var bold = new FontChain(
            FontFile.OpenFirst([Path.Combine(fontFolder, "DejaVuSans-Bold.ttf")]),
            () => FontFile.OpenFirst(FontLocator.Candidates(bold: true)));
        return new FontSet(regular, bold, atlas);
    }

    /// <summary>Whether text draws the codepoint with its own glyph rather than the fallback.</summary>
    public static bool Draws(int codepoint) => GlyphSet.Contains(codepoint);

    /// <summary>The face to draw text of the given pixel size with.</summary>
    public FontFace For(bool bold, float pixelSize)
    {
        var step = SizeSteps[^1];
        foreach (var candidate in SizeSteps)
        {
            if (candidate >= pixelSize)
            {
                step = candidate;
                break;
            }
        }

        var key = (step * 2) + (bold ? 1 : 0);
        if (!faces.TryGetValue(key, out var face))
        {
            face = NewFace(bold ? boldFiles : regularFiles, bold ? regularFiles : boldFiles, step);
            faces.Add(key, face);
        }

        return face;
    }

    public void Dispose()
    {
        atlas.Dispose();
        faces.Clear();
        regularFiles.Dispose();
        boldFiles.Dispose();
    }

    /// <summary>A face from the files of its weight, else from the other weight's, else raylib's built-in font.</summary>
    private FontFace NewFace(FontChain files, FontChain otherWeight, int size)
    {
        var chosen = files.IsEmpty ? otherWeight : files;
        if (!chosen.IsEmpty && FontFace.Load(chosen, size, GlyphSet.Codepoints, atlas) is { } face)
        {
            return face;
        }

        if (builtIn is null)
        {
            Log.Warning("No TrueType font could be loaded; text uses raylib's built-in font.");
            builtIn = FontFace.BuiltIn();
        }

        return builtIn;
    }
}
