using System.Globalization;

namespace Liftoff.Desktop;

/// <summary>The command line of the desktop program.</summary>
internal sealed record DesktopOptions
{
    public const string Usage = """
        Usage: Liftoff [options]

          --data-dir DIR          keep the settings file (balance, sound switches) in DIR
                                  (default: the user's config folder)
          --size WxH              window size in pixels (default 450x975, portrait 9:19.5)
          --screenshot PATH       write a PNG of the window to PATH (may be given several times)
          --screenshot-at SECONDS when to take the screenshot given just before, in seconds
                                  after the first frame (default 3)
          --quit-after SECONDS    close the game this many seconds after the first frame
          --stats-from SECONDS    count the closing stats from this many seconds after the first
                                  frame (default: from the last scene change)
          --log                   keep the game's log lines on stderr (the game switches them off)
          --asset-delay MS        make every asset load take MS milliseconds longer (to watch
                                  the loading screens, and for tests)
          --seed N                seed the game's random draws, so rounds replay exactly
          --verify SEED           print the target a round seed draws and its SHA-256, then exit
                                  (also: Liftoff verify SEED)
          --help                  show this text

        The program prints "ready: ..." when its first frame is drawn, "scene: NAME ..." when a
        scene becomes active, and "stats: ..." when it closes.
        """;

    private const float DefaultScreenshotAt = 3f;

    public string? DataDir { get; init; }

    public int Width { get; init; } = 450;

    public int Height { get; init; } = 975;

    public IReadOnlyList<ScheduledScreenshot> Screenshots { get; init; } = [];

    public float? QuitAfter { get; init; }

    public float? StatsFrom { get; init; }

    public bool Log { get; init; }

    public bool Help { get; init; }

    public int AssetDelayMilliseconds { get; init; }

    public int? Seed { get; init; }

    public ulong? Verify { get; init; }

    /// <summary>Parses the arguments; throws <see cref="FormatException"/> with a message for the user.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        var screenshots = new List<ScheduledScreenshot>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--help" or "-h":
                    options = options with { Help = true };
                    break;
                case "--log":
                    options = options with { Log = true };
                    break;
                case "--data-dir":
                    options = options with { DataDir = Value(args, ref i) };
                    break;
                case "--size":
                    var (width, height) = ParseSize(Value(args, ref i));
                    options = options with { Width = width, Height = height };
                    break;
                case "--screenshot":
                    screenshots.Add(new ScheduledScreenshot(Value(args, ref i), DefaultScreenshotAt));
                    break;
                case "--screenshot-at":
                    var at = Number(arg, Value(args, ref i));
                    if (screenshots.Count == 0)
                    {
                        throw new FormatException("--screenshot-at must follow a --screenshot PATH.");
                    }

                    screenshots[^1] = screenshots[^1] with { AtSeconds = at };
                    break;
                case "--asset-delay":
                    var delay = Number(arg, Value(args, ref i));
                    options = options with { AssetDelayMilliseconds = (int)Math.Min(delay, 60_000f) };
                    break;
                case "--seed":
                    var seedText = Value(args, ref i);
                    options = options with
                    {
                        Seed = int.TryParse(seedText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)
                            ? seed
                            : throw new FormatException($"--seed wants a whole number, not '{seedText}'."),
                    };
                    break;
                case "--verify":
                case "verify" when i == 0:
                    var verifyText = Value(args, ref i);
                    options = options with
                    {
                        Verify = RoundSeed.TryParse(verifyText, out var verify)
                            ? verify
                            : throw new FormatException($"{arg} wants a round seed (a whole number from 0 to 18446744073709551615), not '{verifyText}'."),
                    };
                    break;
                case "--quit-after":
                    options = options with { QuitAfter = Number(arg, Value(args, ref i)) };
                    break;
                case "--stats-from":
                    options = options with { StatsFrom = Number(arg, Value(args, ref i)) };
                    break;
                default:
                    throw new FormatException($"Unknown option '{arg}'.");
            }
        }

        return options with { Screenshots = screenshots };
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new FormatException($"{args[i]} needs a value.");
        }

        return args[++i];
    }

    private static (int Width, int Height) ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is >= 100 and <= 8192 && height is >= 100 and <= 8192)
        {
            return (width, height);
        }

        throw new FormatException($"--size wants WIDTHxHEIGHT in pixels (100 to 8192), not '{text}'.");
    }

    private static float Number(string option, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && number >= 0f && float.IsFinite(number)
            ? number
            : throw new FormatException($"{option} wants a number of at least 0, not '{text}'.");
}
