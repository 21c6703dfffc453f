/*
 * Pins down the game's command line: what each option sets, which lines are refused with which
 * words, and what help and version print. Two tables of command lines, Accepted and Refused, feed
 * the theories, and Split turns each line into arguments. Accepted lines go to
 * DesktopOptions.Parse, and Describe renders one field of the result as text to compare. Refused
 * lines go through Parse, which must throw, and then through CommandLine.Read, which must turn the
 * same failure into an exit code and error text. The remaining tests call Read for help, version
 * and a normal start.
 */
using System.Globalization;
using System.Reflection;

namespace Liftoff.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    /// <summary>
    /// Written in lower case because the parsed hash is expected in lower case: one accepted row
    /// passes it in upper case and still expects this text. Refused rows cut it to 63 digits and
    /// add a 'g', which keeps the length right and makes one digit wrong.
    /// </summary>
    private const string Hash = "dd05f523db2fcd8bdbd4a66f75d9e607e0112280107a82dfdff22b6ed7a8e8cc";

    /// <summary>Every option, in both spellings where it takes a value, and what it sets.</summary>
    public static TheoryData<string, string, string> Accepted => new()
    {
        { "", "defaults", "data=- size=- fullscreen=False shots=- quit=- stats=- log=False level=Info delay=0 seed=- room=- verify=- hash=- salt=- edge=- history=- pops=- help=False version=False" },
        { "--data-dir /tmp/d", "data", "/tmp/d" },
        { "--data-dir=/tmp/with=sign", "data", "/tmp/with=sign" },
        { "--size 800x600", "size", "800x600" },
        { "--size=450X975", "size", "450x975" },
        { "--fullscreen", "fullscreen", "True" },
        { "--size 800x600 --fullscreen", "fullscreen", "True" },
        { "--screenshot a.png", "shots", "a.png@3" },
        { "--screenshot=a.png --screenshot-at=1.5 --screenshot b.png", "shots", "a.png@1.5 b.png@3" },
        { "--screenshot a.png --screenshot-at 2 --screenshot-at 4", "shots", "a.png@4" },
        { "--screenshot a.png --screenshot-on open:", "shots", "a.png@0'open:'" },
        { "--screenshot a.png --screenshot-on=round:+0.4 --screenshot b.png --screenshot-at 9", "shots", "a.png@0.4'round:' b.png@9" },
        { "--screenshot a.png --screenshot-on gold:+", "shots", "a.png@0'gold:+'" },
        { "--screenshot a.png --screenshot-on loading:+soon", "shots", "a.png@0'loading:+soon'" },
        { "--quit-after 2.5", "quit", "2.5" },
        { "--quit-after=0", "quit", "0" },
        { "--stats-from 4.5", "stats", "4.5" },
        { "--stats-from=0", "stats", "0" },
        { "--log", "log", "True" },
        { "--log-level debug", "level", "Debug" },
        { "--log-level=WARNING", "level", "Warning" },
        { "--log-level error", "level", "Error" },
        { "--asset-delay 400", "delay", "400" },
        { "--asset-delay=99999999", "delay", "60000" },
        { "--seed 42", "seed", "42" },
        { "--server http://127.0.0.1:7450 --name alice", "room", "http://127.0.0.1:7450 alice" },
        { "--server=https://rooms.example:8443/ --name=Bob_2", "room", "https://rooms.example:8443/ Bob_2" },
        { "--seed -7", "seed", "-7" },
        { "--seed=-7", "seed", "-7" },
        { "--verify 17", "verify", "17" },
        { "--verify=18446744073709551615", "verify", "18446744073709551615" },
        { "verify 17", "verify", "17" },
        { "verify -- 17", "verify", "17" },
        { "verify --log -- 17", "verify", "17" },
        { "--log --", "log", "True" },
        { $"verify --hash {Hash.ToUpperInvariant()} --salt lucky", "hash", Hash },
        { $"--hash={Hash} --salt=lucky", "salt", "'lucky'" },
        { $"verify --hash {Hash} --salt=", "salt", "''" },
        { $"verify --hash {Hash} --salt=a=b", "salt", "'a=b'" },
        { $"verify --hash {Hash} --salt -x --house-edge 2.5", "edge", "0.025" },
        { $"--hash {Hash} --salt s --house-edge=0", "edge", "0" },
        { "verify --history /tmp/history.json", "history", "/tmp/history.json" },
        { "--history=h.json", "history", "h.json" },
        { "--open-pop SettlementPop", "pops", "SettlementPop@3" },
        { "--open-pop=SettlementPop --open-pop-at=12.5 --open-pop GetGoldPop", "pops", "SettlementPop@12.5 GetGoldPop@3" },
        { "--version", "version", "True" },
        { "--help", "help", "True" },
        { "-h", "help", "True" },
    };

    /// <summary>
    /// Command lines that must fail, each with its whole message. A token starting with two dashes
    /// is not taken as a value, so "--data-dir --log" lacks one, while "--quit-after -1" does
    /// receive -1 and fails on its range. After a bare "--" the rest are plain arguments, so
    /// "--size" there is refused as an argument and not read as an option. The word verify is a
    /// command only in first place: "--log verify 17" calls it an unknown option. The seed
    /// 2147483648 is one above the largest int.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "--bogus", "Unknown option '--bogus'." },
        { "--bogus=1", "Unknown option '--bogus'." },
        { "stray", "Unknown option 'stray'." },
        { "--Size 450x975", "Unknown option '--Size'." },
        { "--data-dir", "--data-dir needs a value." },
        { "--data-dir --log", "--data-dir needs a value." },
        { "--log=yes", "--log takes no value." },
        { "--version=2", "--version takes no value." },
        { "--fullscreen=yes", "--fullscreen takes no value." },
        { "--size 50x50", "--size wants WIDTHxHEIGHT in pixels (100 to 8192), not '50x50'." },
        { "--size 450", "--size wants WIDTHxHEIGHT in pixels (100 to 8192), not '450'." },
        { "--size=+450x975", "--size wants WIDTHxHEIGHT in pixels (100 to 8192), not '+450x975'." },
        { "--size 9000x975", "--size wants WIDTHxHEIGHT in pixels (100 to 8192), not '9000x975'." },
        { "--screenshot-at 2", "--screenshot-at must follow a --screenshot PATH." },
        { "--screenshot a.png --screenshot-at soon", "--screenshot-at wants a number of at least 0, not 'soon'." },
        { "--screenshot-on open:", "--screenshot-on must follow a --screenshot PATH." },
        { "--screenshot a.png --screenshot-on +2", "--screenshot-on wants the start of a line the program prints, such as 'round: crash+0.4'." },
        { "--quit-after -1", "--quit-after wants a number of at least 0, not '-1'." },
        { "--quit-after NaN", "--quit-after wants a number of at least 0, not 'NaN'." },
        { "--quit-after=", "--quit-after wants a number of at least 0, not ''." },
        { "--open-pop-at 2", "--open-pop-at must follow an --open-pop NAME." },
        { "--open-pop ../Views/GameView", "--open-pop wants a pop-up name of letters and digits, such as SettlementPop, not '../Views/GameView'." },
        { "--open-pop GetGoldPop --open-pop-at later", "--open-pop-at wants a number of at least 0, not 'later'." },
        { "--stats-from soon", "--stats-from wants a number of at least 0, not 'soon'." },
        { "--asset-delay Infinity", "--asset-delay wants a number of at least 0, not 'Infinity'." },
        { "--seed 1.5", "--seed wants a whole number from -2147483648 to 2147483647, not '1.5'." },
        { "--seed 99999999999", "--seed wants a whole number from -2147483648 to 2147483647, not '99999999999'." },
        { "--seed 2147483648", "--seed wants a whole number from -2147483648 to 2147483647, not '2147483648'." },
        { "--data-dir=", "--data-dir wants a folder, not an empty path." },
        { "--data-dir /tmp/caf\uFFFD", "--data-dir '/tmp/caf\uFFFD' is not valid UTF-8: its bad bytes arrive as U+FFFD, which would name another folder." },
        { "-- stray", "Unexpected argument 'stray': the game takes no arguments, only options." },
        { "--log -- --size 450x975", "Unexpected argument '--size': the game takes no arguments, only options." },
        { "verify 17 -- 18", "Unexpected argument '18': verify takes one round seed." },
        { "--server http://127.0.0.1:7450", "--server URL and --name NAME go together." },
        { "--name alice", "--server URL and --name NAME go together." },
        { "--server ftp://127.0.0.1:7450 --name alice", "--server wants an address such as http://127.0.0.1:7450, not 'ftp://127.0.0.1:7450'." },
        { "--server 127.0.0.1:7450 --name alice", "--server wants an address such as http://127.0.0.1:7450, not '127.0.0.1:7450'." },
        { "--verify -1", "--verify wants a round seed (a whole number from 0 to 18446744073709551615), not '-1'." },
        { "--log verify 17", "Unknown option 'verify'." },
        { "verify", "verify wants a round seed, --hash HASH --salt SALT, or --history FILE." },
        { "verify --log", "verify wants a round seed, --hash HASH --salt SALT, or --history FILE." },
        { "verify 17 --history h.json", "verify checks one thing at a time: a round seed, --hash with --salt, or --history FILE." },
        { $"--verify 17 --hash {Hash} --salt s", "verify checks one thing at a time: a round seed, --hash with --salt, or --history FILE." },
        { "verify --hash abc --salt s", "--hash wants a round's hash of 64 hex digits, not 'abc'." },
        { $"verify --hash {Hash[..63]}g --salt s", $"--hash wants a round's hash of 64 hex digits, not '{Hash[..63]}g'." },
        { $"verify --hash {Hash}", "--hash wants the round's --salt SALT as well (an empty one: --salt=)." },
        { $"verify --hash {Hash} --salt", "--salt needs a value." },
        { "--salt s", "--salt goes with --hash HASH." },
        { "verify --history h.json --house-edge 2", "--house-edge goes with --hash HASH." },
        { $"verify --hash {Hash} --salt s --house-edge 100", "--house-edge wants a percent from 0 to below 100, such as 1 or 2.5, not '100'." },
        { $"verify --hash {Hash} --salt s --house-edge -1", "--house-edge wants a percent from 0 to below 100, such as 1 or 2.5, not '-1'." },
        { "verify --history=", "--history wants a file, such as the game's history.json." },
        { "--log-level loud", "--log-level wants one of debug, info, warning, error, not 'loud'." },
    };

    /// <summary>
    /// A row checks one field, except the empty command line, whose "defaults" field compares them
    /// all. The rows also fix rules that are easy to break: --screenshot-at changes the latest
    /// --screenshot before it and its last use wins, an asset delay of 99999999 is cut to 60000,
    /// and a house edge of 2.5 percent is kept as 0.025. In --screenshot-on, "round:+0.4" means the
    /// cue "round:" plus 0.4 seconds, but "gold:+" has no number after the plus, so the plus stays
    /// in the cue.
    /// </summary>
    [Theory]
    [MemberData(nameof(Accepted))]
    public void EachOptionSetsItsValue(string commandLine, string field, string expected)
    {
        var options = DesktopOptions.Parse(Split(commandLine));

        Assert.Equal(expected, Describe(options, field));
    }

    /// <summary>
    /// Guards against an option added to DesktopOptions.Table without a row in Accepted or without
    /// its line in the usage text.
    /// </summary>
    [Fact]
    public void EveryOptionInTheTableHasACaseAndAHelpLine()
    {
        var covered = Accepted.Select(row => row.Data.Item1).ToArray();
        foreach (var option in DesktopOptions.Table)
        {
            // Cutting at both the space and the equals sign isolates the name in either spelling:
            // "--size=450X975" gives "--size" and "450X975". Whole pieces are compared, so a row
            // for --log-level does not count as one for --log.
            Assert.Contains(covered, commandLine => commandLine.Split(' ', '=').Contains(option.Name));
            // The usage lists an option after two spaces, followed by the name of its value if it
            // takes one.
            Assert.Contains("  " + option.Name + (option.TakesValue ? " " + option.ValueName : ""), DesktopOptions.Usage, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Each bad line is tried at both levels: the parser must throw, and the reader around it must
    /// catch that and report it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void BadCommandLinesAreRefusedWithExitCodeTwoAndTheUsage(string commandLine, string message)
    {
        // Assert.Throws accepts only FormatException itself, not a type derived from it.
        Assert.Equal(message, Assert.Throws<FormatException>(() => DesktopOptions.Parse(Split(commandLine))).Message);

        var (options, exitCode, output, error) = Read(commandLine);
        Assert.Null(options);
        Assert.Equal(CommandLine.BadUsage, exitCode);
        // Repeats the check with the bare number, because scripts see the number: changing the
        // constant alone would pass the line above and fail here.
        Assert.Equal(2, exitCode);
        Assert.Empty(output);
        // The message comes first and the usage follows on the next line; only the start of the
        // usage is compared.
        Assert.StartsWith(message + Environment.NewLine + "Usage: Liftoff [options]", error, StringComparison.Ordinal);
    }

    [Fact]
    public void HelpPrintsTheUsageOnStdoutAndExitsZero()
    {
        // A valid option beside --help does not start the game: the options still come back null.
        var (options, exitCode, output, error) = Read("--seed 3 --help");

        Assert.Null(options);
        Assert.Equal(0, exitCode);
        Assert.Equal(DesktopOptions.Usage + Environment.NewLine, output);
        Assert.Empty(error);
        foreach (var form in (string[])["verify SEED", "verify --hash HASH --salt SALT [--house-edge PERCENT]", "verify --history FILE"])
        {
            // The line end is a plain "\n" on each platform, so the usage text must hold bare line
            // feeds, and each form must end its line.
            Assert.Contains("Liftoff " + form + "\n", DesktopOptions.Usage, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void VersionPrintsTheBuildsVersionAndExitsZero()
    {
        var (options, exitCode, output, error) = Read("--version");
        var built = typeof(DesktopOptions).Assembly.GetName().Version!;

        Assert.Null(options);
        Assert.Equal(0, exitCode);
        // The output must begin with the three-part assembly version and, below, equal the
        // informational version in full. Together they keep the two versions in step, while the
        // informational one may carry a suffix.
        Assert.StartsWith($"Liftoff {built.Major}.{built.Minor}.{built.Build}", output, StringComparison.Ordinal);
        Assert.Equal(
            "Liftoff " + typeof(DesktopOptions).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion + Environment.NewLine,
            output);
        Assert.Empty(error);
    }

    [Fact]
    public void AGoodCommandLineIsHandedOnToRunTheGame()
    {
        var (options, exitCode, output, error) = Read("--size=450x975 --quit-after=1");

        Assert.NotNull(options);
        // QuitAfter stays nullable in the comparison, so a missing value fails as unequal, while a
        // missing width or height throws at Value.
        Assert.Equal((450, 975, 1f), (options.Width!.Value, options.Height!.Value, options.QuitAfter));
        // Help and version exit with 0 as well, so the options being non-null is what tells a
        // caller to run the game.
        Assert.Equal(0, exitCode);
        Assert.Empty(output + error);
    }

    /// <summary>
    /// Cuts at spaces and knows no quoting, so a row cannot hold a value with a space in it.
    /// Dropping empty entries turns "" into no arguments at all, while "--salt=" survives as one
    /// token with an empty value.
    /// </summary>
    private static string[] Split(string commandLine) => commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Runs the reader with in-memory writers in place of stdout and stderr, so a test can check
    /// what went to which.
    /// </summary>
    private static (DesktopOptions? Options, int ExitCode, string Output, string Error) Read(string commandLine)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var options = CommandLine.Read(Split(commandLine), output, error, out var exitCode);
        return (options, exitCode, output.ToString(), error.ToString());
    }

    private static string Describe(DesktopOptions options, string field) => field switch
    {
        "data" => options.DataDir ?? "-",
        "size" => options.Width is null ? "-" : $"{options.Width}x{options.Height}",
        "fullscreen" => options.Fullscreen.ToString(),
        "shots" => options.Screenshots.Count == 0 ? "-" : string.Join(' ', options.Screenshots.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Path}@{s.AtSeconds}{(s.Cue is null ? "" : $"'{s.Cue}'")}"))),
        "quit" => options.QuitAfter?.ToString(CultureInfo.InvariantCulture) ?? "-",
        "stats" => options.StatsFrom?.ToString(CultureInfo.InvariantCulture) ?? "-",
        "log" => options.Log.ToString(),
        "level" => options.LogLevel.ToString(),
        "delay" => options.AssetDelayMilliseconds.ToString(CultureInfo.InvariantCulture),
        "seed" => options.Seed?.ToString(CultureInfo.InvariantCulture) ?? "-",
        "room" => options.Server is null ? "-" : $"{options.Server} {options.PlayerName}",
        "verify" => options.Verify?.ToString(CultureInfo.InvariantCulture) ?? "-",
        "hash" => options.RoundHash ?? "-",
        "salt" => options.Salt is null ? "-" : $"'{options.Salt}'",
        "edge" => options.HouseEdge?.ToString(CultureInfo.InvariantCulture) ?? "-",
        "history" => options.HistoryFile ?? "-",
        "pops" => options.Pops.Count == 0 ? "-" : string.Join(' ', options.Pops.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Name}@{p.AtSeconds}"))),
        "help" => options.Help.ToString(),
        "version" => options.Version.ToString(),
        "defaults" => string.Join(' ', ((string[])["data", "size", "fullscreen", "shots", "quit", "stats", "log", "level", "delay", "seed", "room", "verify", "hash", "salt", "edge", "history", "pops", "help", "version"]).Select(name => $"{name}={Describe(options, name)}")),
        _ => throw new ArgumentOutOfRangeException(nameof(field), field, null),
    };
}
