/*
 * Turns the argument list into an immutable options record, reading it as name and value pairs.
 * Anything malformed ends in a FormatException whose message the caller can print beside the usage
 * text.
 */
using System.Globalization;

namespace Liftoff.Floor;

/// <summary>The floor's command line: how long to run, how many sprites to draw, when to start counting.</summary>
internal sealed record FloorOptions(float QuitAfter, int? Sprites, float StatsFrom)
{
    public const string Usage = """
        Usage: Liftoff.Floor [--quit-after SECONDS] [--sprites N] [--stats-from SECONDS]

        Opens the game's 450 x 975 window, starts audio and draws a cleared frame; with --sprites, every
        frame draws one full-window textured quad and N sprites from one texture. Prints "ready: ..." on
        the first frame and "stats: ..." (counted from --stats-from) when it closes.
        """;

    /// <summary>
    /// Starts from the defaults and copies the record for each pair, so a repeated option keeps its
    /// last value. Sprites stays null unless given, which differs from 0: zero sprites still draws
    /// the backdrop.
    /// </summary>
    public static FloorOptions Parse(IReadOnlyList<string> args)
    {
        var options = new FloorOptions(0f, null, 0f);
        for (var i = 0; i < args.Count; i += 2)
        {
            // The value is checked before the name, so a lone trailing word is reported as lacking
            // a value even if it is unknown.
            var value = i + 1 < args.Count ? args[i + 1] : throw new FormatException($"{args[i]} needs a value.");
            options = args[i] switch
            {
                "--quit-after" => options with { QuitAfter = Number(args[i], value) },
                "--stats-from" => options with { StatsFrom = Number(args[i], value) },
                "--sprites" => options with { Sprites = (int)Number(args[i], value) },
                _ => throw new FormatException($"Unknown option '{args[i]}'."),
            };
        }

        return options;
    }

    /// <summary>
    /// NaN fails the comparison with 0, and infinity needs the separate finite test.
    /// </summary>
    private static float Number(string option, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && number >= 0f && float.IsFinite(number)
            ? number
            : throw new FormatException($"{option} wants a number of at least 0, not '{text}'.");
}
