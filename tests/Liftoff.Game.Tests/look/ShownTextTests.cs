using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Liftoff.Engine;
using Liftoff.Rules;

/// <summary>
/// Rules every text the game can show keeps: the templates' texts, the game code's string literals, and what its
/// formatters make of the numbers at their extremes.
/// </summary>
public sealed partial class ShownTextTests
{
    public static TheoryData<string> Kinds => ["templates", "literals", "formatted"];

    /// <summary>Every character is one the window draws with its own glyph; any other shows as '?'.</summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryCharacterIsInTheGlyphSet(string kind) =>
        Assert.Empty(Texts(kind).Where(shown => Undrawn(shown.Text) is not null).Select(shown => $"{shown.Where}: has {Undrawn(shown.Text)}"));

    /// <summary>A centred line padded with a space sits off centre, as the countdown's two lines once did.</summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void NoLineIsPaddedWithASpaceAtALineBreak(string kind) =>
        Assert.Empty(Texts(kind).Where(shown => shown.Text.Contains(" \n", StringComparison.Ordinal) || shown.Text.Contains("\n ", StringComparison.Ordinal))
            .Select(shown => shown.Where));

    private static IEnumerable<(string Where, string Text)> Texts(string kind) => kind switch
    {
        "templates" => TemplateTexts(),
        "literals" => CodeLiterals(),
        _ => Formatted().Select(text => ("formatted", text)),
    };

    private static IEnumerable<(string Where, string Text)> TemplateTexts()
    {
        foreach (var file in Directory.EnumerateFiles(HeadlessHost.DefaultAssetRoot(), "*.json", SearchOption.AllDirectories))
        {
            foreach (var (key, text) in Strings(JsonNode.Parse(File.ReadAllText(file))))
            {
                if (key is "text" or "placeholder")
                {
                    yield return ($"{Path.GetFileName(file)}: \"{text}\"", text);
                }
            }
        }
    }

    private static IEnumerable<(string Where, string Text)> CodeLiterals()
    {
        var sources = Path.Combine(HeadlessHost.DefaultAssetRoot(), "..", "src", "Liftoff.Game");
        foreach (var file in Directory.EnumerateFiles(sources, "*.cs", SearchOption.AllDirectories).Where(path => !path.Contains("/obj/", StringComparison.Ordinal)))
        {
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
            {
                // Log lines go to the log file, not the screen; comments are not shown at all.
                var code = lines[i].TrimStart();
                if (code.StartsWith("//", StringComparison.Ordinal) || code.Contains("Log.", StringComparison.Ordinal))
                {
                    continue;
                }

                foreach (Match literal in Literal().Matches(lines[i]))
                {
                    yield return ($"{Path.GetFileName(file)}:{i + 1}: {literal.Value}", Regex.Unescape(literal.Groups["body"].Value));
                }
            }
        }
    }

    private static IEnumerable<string> Formatted()
    {
        foreach (var change in new[] { 0L, 20, -20, int.MaxValue, (long)int.MinValue, -(long)int.MaxValue - int.MaxValue })
        {
            yield return SignedGold.Text(change);
        }

        foreach (var mag in new[] { 1f, 1.005f, 9.999f, 10f, 99.99f, 100f, 199.99f, 200f, 1e6f })
        {
            yield return HistoryStrip.TextOf(mag);
        }

        yield return ShownName.Fit(new string('W', 16));

        var hash = new string('a', 64);
        var round = new PlayedRound(999_999, hash, "red moon|green", OddsModel.Classic().Id, 123.45f, new string('b', 64));
        yield return RoundBadge.Running(1, null);
        yield return RoundBadge.Running(999_999, hash);
        yield return RoundBadge.Crashed(round);
        yield return DetailsPop.FairPlay(null, null);
        yield return DetailsPop.FairPlay(hash, round);
        yield return OddsChoice.Describe(OddsModel.Casual);
        yield return OddsChoice.Describe(OddsModel.Classic(0.025m));
        yield return StatsPop.Values(new RoundStats(new MemorySettingsStore()));
    }

    /// <summary>The first character the window would draw as '?', described, or null; a line break is layout, not a glyph.</summary>
    private static string? Undrawn(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value != '\n' && !GlyphSet.Contains(rune.Value))
            {
                return string.Create(CultureInfo.InvariantCulture, $"U+{rune.Value:X4} '{rune}'");
            }
        }

        return null;
    }

    private static IEnumerable<(string Key, string Text)> Strings(JsonNode? node) => node switch
    {
        JsonObject map => map.SelectMany(pair => pair.Value is JsonValue value && value.TryGetValue<string>(out var text)
            ? [(pair.Key, text)]
            : Strings(pair.Value)),
        JsonArray list => list.SelectMany(Strings),
        _ => [],
    };

    // A regular or interpolated literal on one line; verbatim and raw ones hold no shown text in the game.
    [GeneratedRegex("""\$?"(?<body>(?:[^"\\]|\\.)*)"(?!")""")]
    private static partial Regex Literal();
}
