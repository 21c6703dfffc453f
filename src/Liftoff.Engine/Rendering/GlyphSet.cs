using System.Collections.Frozen;

namespace Liftoff.Engine;

/// <summary>
/// The characters the game's text is drawn with its own glyphs: printable ASCII and a few typographic extras.
/// The window rasterises exactly these; any other character shows as '?', so every text the game shows must
/// keep to them.
/// </summary>
public static class GlyphSet
{
    /// <summary>Beyond ASCII: the multiplication sign, middle dot, bullet, en and em dashes, ellipsis, check mark and minus sign.</summary>
    public const string Extras = "×·•–—…✓−";

    private static readonly FrozenSet<int> codepoints = Build();

    public static IReadOnlySet<int> Codepoints => codepoints;

    public static bool Contains(int codepoint) => codepoints.Contains(codepoint);

    private static FrozenSet<int> Build()
    {
        var all = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            all.Add(c);
        }

        foreach (var rune in Extras.EnumerateRunes())
        {
            all.Add(rune.Value);
        }

        return all.ToFrozenSet();
    }
}
