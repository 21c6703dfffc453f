using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Liftoff.Engine;
using Liftoff.Rules;

/// <summary>
/// Every character the game can show is one the window draws with its own glyph; any other shows as '?'.
/// Checked over the templates' texts, the game code's string literals, and what its formatters make of the
/// numbers at their extremes.
/// </summary>
public sealed partial class GlyphSetTests
{
    [Fact]
    public void EveryTemplateTextIsInTheGlyphSet()
    {
        var problems = new List<string>();
        foreach (var file in Directory.EnumerateFiles(HeadlessHost.DefaultAssetRoot(), "*.json", SearchOption.AllDirectories))
        {
            foreach (var (key, text) in Strings(JsonNode.Parse(File.ReadAllText(file))))
            {
                if (key is "text" or "placeholder" && Undrawn(text) is { } bad)
                {
                    problems.Add($"{Path.GetFileName(file)}: \"{text}\" has {bad}");
                }
            }
        }

        Assert.Empty(problems);
    }

    [Fact]
    public void EveryStringLiteralOfTheGameCodeIsInTheGlyphSet()
    {
        var problems = new List<string>();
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
                    var text = Regex.Unescape(literal.Groups["body"].Value);
                    if (Undrawn(text) is { } bad)
                    {
                        problems.Add($"{Path.GetFileName(file)}:{i + 1}: {literal.Value} has {bad}");
                    }
                }
            }
        }

        Assert.Empty(problems);
    }

    public static TheoryData<string> Formatted()
    {
        var texts = new TheoryData<string>();
        foreach (var change in new[] { 0L, 20, -20, int.MaxValue, (long)int.MinValue, -(long)int.MaxValue - int.MaxValue })
        {
            texts.Add(SignedGold.Text(change));
        }

        foreach (var mag in new[] { 1f, 1.005f, 9.999f, 10f, 99.99f, 100f, 199.99f, 200f, 1e6f })
        {
            texts.Add(HistoryStrip.TextOf(mag));
        }

        var hash = new string('a', 64);
        var round = new PlayedRound(999_999, hash, "red moon|green", OddsModel.Classic().Id, 123.45f, new string('b', 64));
        texts.Add(RoundBadge.Running(1, null));
        texts.Add(RoundBadge.Running(999_999, hash));
        texts.Add(RoundBadge.Crashed(round));
        texts.Add(DetailsPop.FairPlay(null, null));
        texts.Add(DetailsPop.FairPlay(hash, round));
        texts.Add(OddsChoice.Describe(OddsModel.Casual));
        texts.Add(OddsChoice.Describe(OddsModel.Classic(0.025m)));
        texts.Add(StatsPop.Values(new RoundStats(new MemorySettingsStore())));
        return texts;
    }

    [Theory]
    [MemberData(nameof(Formatted))]
    public void WhatTheFormattersMakeIsInTheGlyphSet(string text) => Assert.Null(Undrawn(text));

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
