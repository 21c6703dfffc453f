/*
 * Turns the program's arguments into one immutable record of settings, or a FormatException whose
 * message is written for the user. Parse starts from the defaults and walks the arguments left to
 * right; for each option it finds the row in Table and lets that row's Apply return a changed
 * copy. Order matters for rows that amend the entry just before them, such as --screenshot-at.
 * Rules that span several options wait for Checked, which runs once after the last argument. The
 * same Table produces the help text, so a new row is both parsed and documented.
 */
using System.Globalization;
using System.Text;
using Liftoff.Engine;

namespace Liftoff.Desktop;

/// <summary>The command line of the desktop program: a table of options, each given as "--name value" or "--name=value".</summary>
internal sealed record DesktopOptions
{
    /// <summary>
    /// Counts as the command only as the very first argument and in this exact case; anywhere else
    /// the word is looked up as an option name and refused.
    /// </summary>
    private const string VerifyCommand = "verify";
    private const string EndOfOptions = "--";
    /// <summary>
    /// Seconds after the first frame. Both --screenshot and --open-pop start with it, until their
    /// "-at" option replaces it.
    /// </summary>
    private const float DefaultScreenshotAt = 3f;
    /// <summary>
    /// The zero-based column where help text starts. The longest left part, "  --screenshot-at
    /// SECONDS", is 25 characters, which just leaves room for the one space before it; a longer row
    /// would push its first help line out of line with the rest.
    /// </summary>
    private const int HelpColumn = 26;

    /// <summary>
    /// Rows are printed in this order by the help. A null value name makes a switch, and "\n" in a
    /// help text starts a new line that BuildUsage indents. Apply must return a changed copy,
    /// because the record's properties are init-only.
    /// </summary>
    public static IReadOnlyList<DesktopOption> Table { get; } =
    [
        new("--data-dir", "DIR", "keep the settings file (balance, sound switches) in DIR\n(default: the user's config folder)",
            (options, value) => options with { DataDir = ParseFolder("--data-dir", value) }),
        new("--size", "WxH", "window size in pixels, opened windowed (default: as the last run\nclosed it, else 450x975, portrait 9:19.5, made smaller to fit\n90% of the screen)",
            (options, value) => options.WithSize(value)),
        new("--fullscreen", null, "open in borderless fullscreen (F11 switches back and forth)",
            (options, _) => options with { Fullscreen = true }),
        new("--screenshot", "PATH", "write a PNG of the window to PATH (may be given several times)",
            (options, value) => options with { Screenshots = [.. options.Screenshots, new ScheduledScreenshot(value, DefaultScreenshotAt)] }),
        new("--screenshot-at", "SECONDS", "when to take the screenshot given just before, in seconds\nafter the first frame (default 3)",
            (options, value) => options.WithLastScreenshotAt(Number("--screenshot-at", value))),
        new("--screenshot-on", "LINE", "take the screenshot given just before when the program prints a\nline starting with LINE (\"LINE+SECONDS\": that much game time later);\nsuch screenshots wait for their lines in the order given",
            (options, value) => options.WithLastScreenshotCue(value)),
        new("--quit-after", "SECONDS", "close the game this many seconds after the first frame",
            (options, value) => options with { QuitAfter = Number("--quit-after", value) }),
        new("--stats-from", "SECONDS", "count the closing stats from this many seconds after the first\nframe (default: from the last scene change)",
            (options, value) => options with { StatsFrom = Number("--stats-from", value) }),
        new("--log", null, "keep the game's info lines after start-up (the game switches them\noff; warnings and errors always stay) and echo them on stderr",
            (options, _) => options with { Log = true }),
        new("--log-level", "LEVEL", "what the log file (and --log) gets: debug, info, warning or\nerror (default info)",
            (options, value) => options with { LogLevel = ParseLogLevel(value) }),
        new("--asset-delay", "MS", "make every asset load take MS milliseconds longer (to watch\nthe loading screens, and for tests)",
            (options, value) => options with { AssetDelayMilliseconds = (int)Math.Min(Number("--asset-delay", value), 60_000f) }),
        new("--seed", "N", "seed the game's random draws, so rounds replay exactly",
            (options, value) => options with { Seed = ParseSeed(value) }),
        new("--server", "URL", "with --name: join the room of the server at URL (such as\nhttp://127.0.0.1:7450) straight from start",
            (options, value) => options with { Server = value }),
        new("--name", "NAME", "the display name to join --server's room with",
            (options, value) => options with { PlayerName = value }),
        new("--verify", "SEED", "print the target a round seed draws and its SHA-256, then exit\n(also: Liftoff verify SEED)",
            (options, value) => options with { Verify = ParseRoundSeed(value) }),
        new("--hash", "HASH", "with --salt: print the crash point a chain round's hash (64 hex\ndigits) and salt draw under each odds model, then exit",
            (options, value) => options with { RoundHash = ParseRoundHash(value) }),
        new("--salt", "SALT", "the round's salt for --hash (the game's client seed), any text;\nan empty one: --salt=",
            (options, value) => options with { Salt = value }),
        new("--house-edge", "PERCENT", "with --hash: the classic crash point at this house edge\n(default 1)",
            (options, value) => options with { HouseEdge = ParseHouseEdge(value) }),
        new("--history", "FILE", "check the rounds kept in the game's history.json: each hash\nchains to the committed one and draws the crash point played;\nexits 1 naming the first round that does not",
            (options, value) => options with { HistoryFile = value.Length > 0 ? value : throw new FormatException("--history wants a file, such as the game's history.json.") }),
        new("--open-pop", "NAME", "open the pop-up NAME (such as SettlementPop or GetGoldPop, which no\nbutton opens) for a look at it; may be given several times",
            (options, value) => options with { Pops = [.. options.Pops, new ScheduledPop(ParsePopName(value), DefaultScreenshotAt)] }),
        new("--open-pop-at", "SECONDS", "when to open the pop-up given just before, in seconds after the\nfirst frame (default 3)",
            (options, value) => options.WithLastPopAt(Number("--open-pop-at", value))),
        new("--version", null, "print the version and exit",
            (options, _) => options with { Version = true }),
        new("--help", null, "show this text (also -h)",
            (options, _) => options with { Help = true }),
    ];

    /// <summary>
    /// Must stay below Table: static initialisers run from top to bottom, and BuildUsage walks
    /// Table, which would still be null if this came first.
    /// </summary>
    public static string Usage { get; } = BuildUsage();

    /// <summary>
    /// Null means the default settings file is used; otherwise settings.json, the other stores and
    /// the folder lock live in this folder.
    /// </summary>
    public string? DataDir { get; init; }

    /// <summary>The window's size asked for with --size; none lets the window open as it was, or fit the screen.</summary>
    public int? Width { get; init; }

    /// <summary>
    /// Set only together with Width, by WithSize, so testing one of them for null is enough.
    /// </summary>
    public int? Height { get; init; }

    /// <summary>
    /// False does not force a window: without --size, the game also opens fullscreen when the last
    /// run was left that way.
    /// </summary>
    public bool Fullscreen { get; init; }

    /// <summary>
    /// Kept in the order given, since --screenshot-at and --screenshot-on change the last entry.
    /// </summary>
    public IReadOnlyList<ScheduledScreenshot> Screenshots { get; init; } = [];

    /// <summary>
    /// Counted from the first drawn frame, not from process start; null sets no time limit.
    /// </summary>
    public float? QuitAfter { get; init; }

    /// <summary>
    /// Null restarts the closing stats at each scene change; a value restarts them once, at that
    /// second, and scene changes no longer do.
    /// </summary>
    public float? StatsFrom { get; init; }

    /// <summary>
    /// Lets the console sink use LogLevel instead of warnings and up, and keeps lines coming after
    /// the game switches its logger off.
    /// </summary>
    public bool Log { get; init; }

    /// <summary>
    /// Applies to the log file even without --log.
    /// </summary>
    public LogLevel LogLevel { get; init; } = LogLevel.Info;

    /// <summary>
    /// CommandLine.Read tests this first, so help wins over --version and the round checks when
    /// several are given.
    /// </summary>
    public bool Help { get; init; }

    public bool Version { get; init; }

    /// <summary>
    /// From 0 to 60000, as the --asset-delay row caps it before the cast to int; a fraction is cut
    /// off, so 2.7 becomes 2.
    /// </summary>
    public int AssetDelayMilliseconds { get; init; }

    public int? Seed { get; init; }

    /// <summary>
    /// The round seed to explain. Any value here, zero included, makes the program print the answer
    /// and end without opening a window, so test for null and not for 0.
    /// </summary>
    public ulong? Verify { get; init; }

    /// <summary>A chain round's hash to draw from, as lowercase hex.</summary>
    public string? RoundHash { get; init; }

    /// <summary>
    /// Null and empty differ: null means --salt was not given, which Checked refuses beside --hash,
    /// while "--salt=" gives an empty salt that is hashed as it is.
    /// </summary>
    public string? Salt { get; init; }

    /// <summary>The classic model's house edge for <see cref="RoundHash"/>, as a fraction.</summary>
    public decimal? HouseEdge { get; init; }

    /// <summary>
    /// Never empty when set, as its row refuses an empty value.
    /// </summary>
    public string? HistoryFile { get; init; }

    /// <summary>
    /// In the order given, so --open-pop-at can change the last one; the frame loop sorts them by
    /// time itself.
    /// </summary>
    public IReadOnlyList<ScheduledPop> Pops { get; init; } = [];

    /// <summary>The room's server to join from start, with <see cref="PlayerName"/>.</summary>
    public string? Server { get; init; }

    /// <summary>
    /// Checked makes sure this is set exactly when Server is, which the game relies on when it
    /// joins the room.
    /// </summary>
    public string? PlayerName { get; init; }

    /// <summary>Parses the arguments; throws <see cref="FormatException"/> with a message for the user.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new DesktopOptions();
        // When true, the loop starts at index 1, and bare words may be read as a round seed.
        var command = args.Count > 0 && args[0] == VerifyCommand;
        var endOfOptions = false;
        var seedGiven = false;
        for (var i = command ? 1 : 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Only the first "--" ends the options. After it every argument is a plain word, even
            // one starting with dashes: the seed for verify, an error for the game.
            if (!endOfOptions && arg == EndOfOptions)
            {
                endOfOptions = true;
                continue;
            }

            if (endOfOptions || (command && i == 1 && !IsOption(arg)))
            {
                // "verify SEED" (or "verify -- SEED"): the command's one word is the seed; the game takes none.
                options = command && !seedGiven
                    ? options with { Verify = ParseRoundSeed(arg) }
                    : throw new FormatException($"Unexpected argument '{arg}': {(command ? "verify takes one round seed" : "the game takes no arguments, only options")}.");
                // A second word then fails: "verify 5 -- 6" reads 5 as the seed and refuses 6.
                seedGiven = true;
                continue;
            }

            // Splits at the first "=", so "--salt=a=b" gives the value "a=b". A word without two
            // leading dashes, such as -h, is looked up whole.
            var equals = IsOption(arg) ? arg.IndexOf('=', StringComparison.Ordinal) : -1;
            var name = equals < 0 ? arg : arg[..equals];
            var option = Find(Alias(name)) ?? throw new FormatException($"Unknown option '{name}'.");
            string value;
            if (!option.TakesValue)
            {
                // A switch refuses any "=", even with nothing after it, so "--log=" is an error.
                value = equals < 0 ? "" : throw new FormatException($"{name} takes no value.");
            }
            else if (equals >= 0)
            {
                // May be empty, as in "--salt="; each row decides whether it accepts that.
                value = arg[(equals + 1)..];
            }
            else if (i + 1 < args.Count && !IsOption(args[i + 1]))
            {
                // Moves the index past the value so the loop does not read it as an option. A next
                // argument that starts with "--" is never taken as the value; such a value needs
                // the "--name=value" form.
                value = args[++i];
            }
            else
            {
                throw new FormatException($"{name} needs a value.");
            }

            // Applied at once, so a later option sees the earlier ones. Repeating a single-valued
            // option keeps the last value, while --screenshot and --open-pop add to their lists.
            options = option.Apply(options, value);
        }

        return options.Checked(command);
    }

    /// <summary>
    /// Two dashes are required, so a negative number is still a value: "--seed -5" works.
    /// </summary>
    private static bool IsOption(string arg) => arg.StartsWith("--", StringComparison.Ordinal);

    /// <summary>The table's name for a short spelling.</summary>
    private static string Alias(string name) => name == "-h" ? "--help" : name;

    /// <summary>The options that only make sense together, and one check at a time.</summary>
    private DesktopOptions Checked(bool command)
    {
        // Each check given adds one: "verify 5 --history FILE" makes 2 and is refused. This holds
        // without the verify word too, since --verify, --hash and --history also work as options.
        var checks = (Verify is null ? 0 : 1) + (RoundHash is null ? 0 : 1) + (HistoryFile is null ? 0 : 1);
        if (checks > 1)
        {
            throw new FormatException("verify checks one thing at a time: a round seed, --hash with --salt, or --history FILE.");
        }

        if (command && checks == 0)
        {
            throw new FormatException("verify wants a round seed, --hash HASH --salt SALT, or --history FILE.");
        }

        // True when exactly one of the two is missing.
        if ((Server is null) != (PlayerName is null))
        {
            throw new FormatException("--server URL and --name NAME go together.");
        }

        // The address must be absolute as well as http or https; an ftp address parses but fails
        // on its scheme. Uri lowercases the scheme, so capitals in it are accepted.
        if (Server is not null && !(Uri.TryCreate(Server, UriKind.Absolute, out var server) && server.Scheme is "http" or "https"))
        {
            throw new FormatException($"--server wants an address such as http://127.0.0.1:7450, not '{Server}'.");
        }

        if (RoundHash is not null && Salt is null)
        {
            throw new FormatException("--hash wants the round's --salt SALT as well (an empty one: --salt=).");
        }

        // Without a hash these two would have no effect, so they are refused; when both are given,
        // the message names --salt.
        if (RoundHash is null && (Salt is not null || HouseEdge is not null))
        {
            throw new FormatException($"{(Salt is not null ? "--salt" : "--house-edge")} goes with --hash HASH.");
        }

        return this;
    }

    /// <summary>
    /// Matches the full name with exact case; abbreviations are not found, and the null makes Parse
    /// report an unknown option.
    /// </summary>
    private static DesktopOption? Find(string name)
    {
        foreach (var option in Table)
        {
            if (option.Name == name)
            {
                return option;
            }
        }

        return null;
    }

    private static string BuildUsage()
    {
        var text = new StringBuilder("""
            Usage: Liftoff [options]
                   Liftoff verify SEED
                   Liftoff verify --hash HASH --salt SALT [--house-edge PERCENT]
                   Liftoff verify --history FILE
            """).Append("\n\n");
        foreach (var option in Table)
        {
            var left = option.TakesValue ? $"  {option.Name} {option.ValueName}" : $"  {option.Name}";
            var lines = option.Help.Split('\n');
            // Padding to 25 and adding a space puts the help at column 26, and a left part that is
            // too long still keeps one space before its help.
            text.Append(left.PadRight(HelpColumn - 1)).Append(' ').Append(lines[0]).Append('\n');
            foreach (var line in lines.AsSpan(1))
            {
                text.Append(' ', HelpColumn).Append(line).Append('\n');
            }
        }

        // The blank first line sets this text apart from the table, and the last line is left open
        // so the log file's path and a full stop finish the sentence.
        text.Append("""

            Options take their value as "--name value" or "--name=value"; "--" ends them. The program prints
            "ready: ..." when its first frame is drawn, "scene: NAME ..." when a scene becomes
            active, a line for each moment of play ("press: NODE", "open: VIEW", "round: ...",
            "window: WxH") and "stats: ..." when it closes. The log file is
            """).Append(' ').Append(LogPaths.DefaultFile()).Append('.');
        return text.ToString();
    }

    private DesktopOptions WithLastScreenshotAt(float at)
    {
        if (Screenshots.Count == 0)
        {
            throw new FormatException("--screenshot-at must follow a --screenshot PATH.");
        }

        // Copies the list with only its last entry changed, so the records made earlier keep their
        // own lists.
        return this with { Screenshots = [.. Screenshots.Take(Screenshots.Count - 1), Screenshots[^1] with { AtSeconds = at }] };
    }

    private DesktopOptions WithLastScreenshotCue(string text)
    {
        if (Screenshots.Count == 0)
        {
            throw new FormatException("--screenshot-on must follow a --screenshot PATH.");
        }

        // The last plus is the one that counts, so a cue may contain others: "a+b+2" waits for
        // "a+b" and then 2 seconds.
        var plus = text.LastIndexOf('+');
        var delay = 0f;
        var cue = text;
        // "round: crash+0.4" becomes the cue "round: crash" with a delay of 0.4. If what follows
        // the plus is not a finite number of at least 0, the whole text stays the cue and the
        // delay is 0.
        if (plus >= 0 && float.TryParse(text.AsSpan(plus + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var after) && after >= 0f && float.IsFinite(after))
        {
            cue = text[..plus];
            delay = after;
        }

        // Reached by an empty value or by a bare delay such as "+2". An empty cue would be the
        // start of every line.
        if (cue.Length == 0)
        {
            throw new FormatException("--screenshot-on wants the start of a line the program prints, such as 'round: crash+0.4'.");
        }

        // Builds a new entry from the path alone, so a time set earlier, the default 3 included,
        // is replaced by the delay after the cue.
        return this with { Screenshots = [.. Screenshots.Take(Screenshots.Count - 1), new ScheduledScreenshot(Screenshots[^1].Path, delay, cue)] };
    }

    private DesktopOptions WithLastPopAt(float at)
    {
        if (Pops.Count == 0)
        {
            throw new FormatException("--open-pop-at must follow an --open-pop NAME.");
        }

        return this with { Pops = [.. Pops.Take(Pops.Count - 1), Pops[^1] with { AtSeconds = at }] };
    }

    /// <summary>
    /// "450x975" splits into 450 and 975. NumberStyles.None admits digits only, so signs and spaces
    /// fail, as does a third part; both sides must lie from 100 to 8192.
    /// </summary>
    private DesktopOptions WithSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is >= 100 and <= 8192 && height is >= 100 and <= 8192)
        {
            return this with { Width = width, Height = height };
        }

        throw new FormatException($"--size wants WIDTHxHEIGHT in pixels (100 to 8192), not '{text}'.");
    }

    /// <summary>A plain panel name, so the option cannot reach a template outside the pop-up folder.</summary>
    private static string ParsePopName(string text) =>
        text.Length > 0 && text.All(char.IsAsciiLetterOrDigit)
            ? text
            : throw new FormatException($"--open-pop wants a pop-up name of letters and digits, such as SettlementPop, not '{text}'.");

    /// <summary>
    /// Negative seeds are allowed. A number outside the int range fails to parse and is refused, so
    /// it does not wrap round to another seed.
    /// </summary>
    private static int ParseSeed(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)
            ? seed
            : throw new FormatException($"--seed wants a whole number from {int.MinValue} to {int.MaxValue}, not '{text}'.");

    /// <summary>
    /// A folder's path, never empty (that would be the current folder). The runtime hands over bytes that are not
    /// UTF-8 as U+FFFD, which would name another folder, so a path with it is refused.
    /// </summary>
    private static string ParseFolder(string option, string text)
    {
        if (text.Length == 0)
        {
            throw new FormatException($"{option} wants a folder, not an empty path.");
        }

        return text.Contains('\uFFFD', StringComparison.Ordinal)
            ? throw new FormatException($"{option} '{text}' is not valid UTF-8: its bad bytes arrive as U+FFFD, which would name another folder.")
            : text;
    }

    /// <summary>
    /// Serves both "--verify SEED" and the bare word after verify.
    /// </summary>
    private static ulong ParseRoundSeed(string text) =>
        RoundSeed.TryParse(text, out var seed)
            ? seed
            : throw new FormatException($"--verify wants a round seed (a whole number from 0 to 18446744073709551615), not '{text}'.");

    /// <summary>
    /// Decoding and encoding again gives one lowercase spelling, whatever case the user typed.
    /// </summary>
    private static string ParseRoundHash(string text) =>
        Sha256Hash.TryParseHex(text, out var hash)
            ? Convert.ToHexStringLower(hash)
            : throw new FormatException($"--hash wants a round's hash of 64 hex digits, not '{text}'.");

    /// <summary>A percent as the odds model ids write it, such as 1 or 2.5, from 0 to below 100.</summary>
    private static decimal ParseHouseEdge(string text) =>
        decimal.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var percent) && percent < 100m
            ? percent / 100m
            : throw new FormatException($"--house-edge wants a percent from 0 to below 100, such as 1 or 2.5, not '{text}'.");

    /// <summary>
    /// The error lists the accepted names from LogLevelNames, so it follows that list when it
    /// changes.
    /// </summary>
    private static LogLevel ParseLogLevel(string text) =>
        LogLevelNames.TryParse(text, out var level)
            ? level
            : throw new FormatException($"--log-level wants one of {string.Join(", ", LogLevelNames.All)}, not '{text}'.");

    /// <summary>
    /// Shared by the options that take seconds or milliseconds; the option's name is only for the
    /// message. The invariant culture makes the point the decimal sign on every machine. NaN fails
    /// the comparison with 0, and infinity, which a huge number parses to, fails IsFinite.
    /// </summary>
    private static float Number(string option, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && number >= 0f && float.IsFinite(number)
            ? number
            : throw new FormatException($"{option} wants a number of at least 0, not '{text}'.");
}
