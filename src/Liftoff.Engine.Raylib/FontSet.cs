namespace Liftoff.Engine.Raylib;

/// <summary>The regular and bold faces text is drawn with; raylib's built-in font when no TrueType face loads.</summary>
internal sealed class FontSet : IDisposable
{
    private const int BaseSize = 96;
    private const string Extras = "×·•–—…✓";

    private FontSet(FontFace regular, FontFace bold)
    {
        Regular = regular;
        Bold = bold;
    }

    public FontFace Regular { get; }

    /// <summary>The bold face, or the regular one when no bold face loads.</summary>
    public FontFace Bold { get; }

    public static FontSet Load()
    {
        var codepoints = Codepoints();
        var regularFiles = FontLocator.Candidates(bold: false);
        var boldFiles = FontLocator.Candidates(bold: true);
        var regular = LoadFirst(regularFiles, codepoints);
        var bold = LoadFirst(boldFiles, codepoints);
        if (regular is null && bold is null)
        {
            var tried = string.Join(", ", regularFiles.Concat(boldFiles).Distinct());
            Log.Warning($"No TrueType font could be loaded (tried {tried}); text uses raylib's built-in font.");
            var builtIn = FontFace.BuiltIn();
            return new FontSet(builtIn, builtIn);
        }

        return new FontSet(regular ?? bold!, bold ?? regular!);
    }

    public FontFace For(bool bold) => bold ? Bold : Regular;

    public void Dispose()
    {
        Regular.Dispose();
        if (Bold != Regular)
        {
            Bold.Dispose();
        }
    }

    private static FontFace? LoadFirst(List<string> files, int[] codepoints)
    {
        foreach (var file in files)
        {
            if (File.Exists(file) && FontFace.Load(file, BaseSize, codepoints) is { } face)
            {
                return face;
            }
        }

        return null;
    }

    private static int[] Codepoints()
    {
        var codepoints = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            codepoints.Add(c);
        }

        foreach (var rune in Extras.EnumerateRunes())
        {
            codepoints.Add(rune.Value);
        }

        return [.. codepoints];
    }
}
