/*
 * Turns the command line into one LabOptions record, or into a FormatException whose message is
 * meant for the user. Parse first collects the option texts in a dictionary, then helpers read
 * from it: Whole for integers, CashOut and OddsFrom for the game's settings, SessionShape for the
 * counts and Chain for a replay. SessionShape has to run before Chain, which checks the total
 * rounds against the replay limit. An absent option takes a fallback, which Whole returns without
 * a range check.
 */
using System.Globalization;

namespace Liftoff.Lab;

/// <summary>The lab's command line, checked: every value it returns is one the game could play.</summary>
internal sealed record LabOptions
{
    /// <summary>
    /// Printed as it stands for --help. The defaults, limits and stake ladder are plain text here,
    /// so a change to them in Parse or its helpers has to be repeated by hand.
    /// </summary>
    public const string Usage = """
        Usage: dotnet run -c Release --project tools/Liftoff.Lab -- [options]

        Plays crash rounds headless with the game's own rules and reports how a strategy fares.
        Each simulated player uses the game's auto bet (the stake at every round start, until the
        balance no longer covers it or a stop is reached) and its auto cash-out at --cashout; a
        lost round tops a balance of 20 or less up by 20.

          --rounds N              rounds in all (default 1000000)
          --sessions N            players, each from the start balance (default: rounds / 1000)
          --rounds-per-session M  rounds each player plays (default 1000, or --rounds if fewer)
          --balance GOLD          start balance of each player (default 5000)
          --stake GOLD            the stake, one of 20 50 100 500 2000 10000 20000 50000 (default 20)
          --cashout X             cash-out multiplier, above 1 (default 2)
          --odds MODEL            casual (today's 80/15/4/1 ranges, default) or classic (the
                                  curve 0.99 / m, floored at 1.00 and capped at 200.00)
          --house-edge P          classic's house edge in percent, from 0 to below 100 (default 1)
          --stop-after N          auto bet stops after N rounds
          --stop-gain GOLD        auto bet stops once payouts exceed stakes by GOLD
          --stop-loss GOLD        auto bet stops once stakes exceed payouts by GOLD
          --threads N             worker threads (default: every core)
          --seed N                run seed (default: a random one, printed); the same seed gives
                                  the same results on any number of threads
          --chain-secret HEX      replay a committed hash chain instead of the generator: its 32-byte
                                  secret as 64 hex digits; rounds 1, 2, ... are dealt out in order,
                                  session after session, at most 10,000,000 in all (with --salt)
          --salt TEXT             the salt that draws each chain round's crash point from its hash
          --csv PATH              write one row per session
          --chart PATH            draw the final-balance distribution and a few balance paths (PNG)
          --help                  show this text

        Values may also be given as --name=value. Bad input exits with code 2.
        """;

    private const int DefaultRoundsPerSession = 1000;
    /// <summary>
    /// Keeps the session count well inside int, so SessionShape can cast it, and sessions times
    /// rounds per session inside long.
    /// </summary>
    private const int MaxSessions = 100_000_000;
    /// <summary>
    /// Only the upper bound of --cashout; the lower one comes from AutoCashOut.IsValidTarget.
    /// </summary>
    private const float MaxCashOut = 10_000f;
    private const int ChainSecretHexDigits = 64;

    /// <summary>
    /// One factor is widened before multiplying: 10,000,000 sessions of 1,000 rounds make
    /// 10,000,000,000, more than an int holds. At the largest counts Parse accepts the product is
    /// about 2.1e17, which still fits a long.
    /// </summary>
    public long Rounds => (long)Sessions * RoundsPerSession;

    /// <summary>
    /// The defaults on these properties show only on a record built without Parse or on its help
    /// result, as Parse otherwise sets everything but Help. They repeat the fallbacks used there,
    /// so change both together.
    /// </summary>
    public int Sessions { get; init; } = 1000;

    public int RoundsPerSession { get; init; } = DefaultRoundsPerSession;

    public long Balance { get; init; } = 5000;

    public Strategy Strategy { get; init; } = new(20, 2f);

    public OddsModel Odds { get; init; } = OddsModel.Casual;

    public int Threads { get; init; } = Environment.ProcessorCount;

    /// <summary>
    /// Picked at random when none was given; SeedGiven tells the two cases apart, so LabCommand can
    /// print a picked seed for repeating the run.
    /// </summary>
    public ulong Seed { get; init; }

    public bool SeedGiven { get; init; }

    /// <summary>The secret of the chain whose rounds are replayed, or null for the generator's rounds.</summary>
    public byte[]? ChainSecret { get; init; }

    /// <summary>The salt of the replayed chain's draws.</summary>
    public string Salt { get; init; } = "";

    public string? CsvPath { get; init; }

    public string? ChartPath { get; init; }

    public bool Help { get; init; }

    /// <summary>Each session's own result is kept only for the CSV.</summary>
    public bool KeepSessions => CsvPath is not null;

    /// <summary>Parses and checks the arguments; throws <see cref="FormatException"/> with a message for the user.</summary>
    public static LabOptions Parse(IReadOnlyList<string> args)
    {
        // A repeated option overwrites its earlier value, so the last one wins: --stake 20 --stake
        // 50 plays with 50.
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var help = false;
        var endOfOptions = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // The first -- ends the options. As the lab takes nothing but options, whatever
            // follows is rejected below, a second -- included.
            if (!endOfOptions && arg == "--")
            {
                endOfOptions = true;
                continue;
            }

            // The "or" is part of the pattern, so endOfOptions guards both spellings. The loop
            // carries on after a match, so an unknown option still fails even when help was asked
            // for.
            if (!endOfOptions && arg is "--help" or "-h")
            {
                help = true;
                continue;
            }

            if (endOfOptions || !arg.StartsWith("--", StringComparison.Ordinal))
            {
                throw new FormatException($"Unexpected argument '{arg}': the lab takes options only.");
            }

            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            var name = equals < 0 ? arg : arg[..equals];
            if (!Known.Contains(name))
            {
                throw new FormatException($"Unknown option '{name}'.");
            }

            // The value is the text after the first =, possibly empty, or else the next argument,
            // which ++i consumes. An argument starting with -- is not taken as a value, so --stake
            // --seed fails, while -5 is taken and left to the range checks. A value that itself
            // begins with -- has to be given as --name=value.
            values[name] = equals >= 0 ? arg[(equals + 1)..]
                : i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i]
                : throw new FormatException($"{name} needs a value.");
        }

        // Help is answered before any value is checked, so --stake 7 --help prints the usage and
        // not an error.
        if (help)
        {
            return new LabOptions { Help = true };
        }

        // The bounds are those of int, so the cast cannot wrap a huge number round onto the
        // ladder. StakeIndex then decides, with a negative index for a stake that is not on it.
        var stake = (int)Whole(values, "--stake", 20, int.MinValue, int.MaxValue);
        if (RoundRules.StakeIndex(stake) < 0)
        {
            throw new FormatException($"--stake {stake} is not on the stake ladder (20, 50, 100, 500, 2000, 10000, 20000, 50000).");
        }

        var cashOut = CashOut(values);
        var (sessions, perSession) = SessionShape(values);
        var seedGiven = values.TryGetValue("--seed", out var seedText);
        var seed = 0UL;
        if (seedGiven && !RoundSeed.TryParse(seedText!, out seed))
        {
            throw new FormatException($"--seed wants a whole number from 0 to 18446744073709551615, not '{seedText}'.");
        }

        var (chainSecret, salt) = Chain(values, (long)sessions * perSession);
        var csvPath = values.GetValueOrDefault("--csv");
        var chartPath = values.GetValueOrDefault("--chart");
        // Full paths are compared, so out.csv and ./out.csv count as one file. Null and empty
        // paths skip the test: GetFullPath throws an ArgumentException on an empty one, which
        // LabCommand does not catch here, whereas OutputFile.Open turns it into a reported
        // IOException.
        if (csvPath is { Length: > 0 } && chartPath is { Length: > 0 } && Path.GetFullPath(csvPath) == Path.GetFullPath(chartPath))
        {
            throw new FormatException($"--csv and --chart both name '{csvPath}'; each needs a file of its own.");
        }

        // The three stops fall back to 0, which lies below the minimum of 1 a user may give and so
        // can only mean that no such stop was asked for.
        return new LabOptions
        {
            Sessions = sessions,
            RoundsPerSession = perSession,
            Balance = Whole(values, "--balance", 5000, 0, int.MaxValue),
            Odds = OddsFrom(values),
            Strategy = new Strategy(stake, cashOut)
            {
                StopAfterRounds = (int)Whole(values, "--stop-after", 0, 1, int.MaxValue),
                StopOnGain = (int)Whole(values, "--stop-gain", 0, 1, int.MaxValue),
                StopOnLoss = (int)Whole(values, "--stop-loss", 0, 1, int.MaxValue),
            },
            Threads = (int)Whole(values, "--threads", Environment.ProcessorCount, 1, 1024),
            Seed = seedGiven ? seed : (ulong)Random.Shared.NextInt64(long.MaxValue),
            SeedGiven = seedGiven,
            ChainSecret = chainSecret,
            Salt = salt,
            CsvPath = csvPath,
            ChartPath = chartPath,
        };
    }

    /// <summary>
    /// The options that take a value. A name missing here is refused as unknown before any helper
    /// looks for it, so a new option must be added. --help is absent because the loop handles it
    /// earlier, which makes --help=x an unknown option.
    /// </summary>
    private static readonly HashSet<string> Known =
    [
        "--rounds", "--sessions", "--rounds-per-session", "--balance", "--stake", "--cashout", "--stop-after",
        "--stop-gain", "--stop-loss", "--threads", "--seed", "--csv", "--chart", "--odds", "--house-edge",
        "--chain-secret", "--salt",
    ];

    /// <summary>The chain secret and salt, both or neither; the chain is built for exactly the run's rounds.</summary>
    private static (byte[]? Secret, string Salt) Chain(Dictionary<string, string> values, long rounds)
    {
        var secretGiven = values.TryGetValue("--chain-secret", out var hex);
        var saltGiven = values.TryGetValue("--salt", out var salt);
        if (!secretGiven && !saltGiven)
        {
            return (null, "");
        }

        // At least one of the two is present at this point, so this catches exactly one without
        // the other.
        if (!secretGiven || !saltGiven)
        {
            throw new FormatException("--chain-secret and --salt go together: the chain's secret and the salt of its draws.");
        }

        // The secret is not echoed back: whoever holds it knows every round of the chain.
        if (hex!.Length != ChainSecretHexDigits || !hex.All(Uri.IsHexDigit))
        {
            throw new FormatException($"--chain-secret wants the chain's 32-byte secret as {ChainSecretHexDigits} hex digits, not {hex.Length} characters{(hex.All(Uri.IsHexDigit) ? "" : " with some that are not hex digits")}.");
        }

        if (salt!.Length == 0)
        {
            throw new FormatException("--salt wants the salt text, not an empty one.");
        }

        if (values.ContainsKey("--seed"))
        {
            throw new FormatException("--seed seeds the generator; a chain replay plays the chain's rounds and takes no seed.");
        }

        // The length and digit checks above mean FromHexString cannot fail here and yields 32
        // bytes. The round limit bounds the time and memory that ChainReplay spends before the
        // first session is played.
        return rounds <= ChainReplay.MaxRounds
            ? (Convert.FromHexString(hex), salt)
            : throw new FormatException($"--chain-secret replays at most {ChainReplay.MaxRounds:N0} rounds, not {rounds:N0}: give fewer --rounds.");
    }

    private static OddsModel OddsFrom(Dictionary<string, string> values)
    {
        var model = values.GetValueOrDefault("--odds", "casual");
        var edgeGiven = values.TryGetValue("--house-edge", out var text);
        if (model == "casual")
        {
            // An edge given with casual is refused, not ignored, so nobody reads the results as if
            // it had applied.
            return edgeGiven ? throw new FormatException("--house-edge goes with --odds classic only.") : OddsModel.Casual;
        }

        if (model != "classic")
        {
            throw new FormatException($"--odds wants casual or classic, not '{model}'.");
        }

        if (!edgeGiven)
        {
            return OddsModel.Classic();
        }

        // Decimal keeps the percentage exact, so 2.5 becomes 0.025. The styles allow no thousands
        // separator, so 2,5 is refused and not read as 25. The sign is allowed so that -1 gets the
        // range message below.
        if (!decimal.TryParse(text, NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var percent))
        {
            throw new FormatException($"--house-edge wants a percentage such as 1 or 2.5, not '{text}'.");
        }

        return percent is >= 0m and < 100m
            ? OddsModel.Classic(percent / 100m)
            : throw new FormatException($"--house-edge must be from 0 to below 100 (percent), not {text}.");
    }

    private static float CashOut(Dictionary<string, string> values)
    {
        if (!values.TryGetValue("--cashout", out var text))
        {
            return 2f;
        }

        // The Float style also accepts exponents such as 1e1. NaN and infinity parse as well, so
        // IsFinite turns them away before the range test.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var cashOut) || !float.IsFinite(cashOut))
        {
            throw new FormatException($"--cashout wants a multiplier such as 2 or 1.5, not '{text}'.");
        }

        return AutoCashOut.IsValidTarget(cashOut) && cashOut <= MaxCashOut
            ? cashOut
            : throw new FormatException($"--cashout must be above 1 (a cash-out at or below 1 cannot win) and at most {MaxCashOut:0}, not {text}.");
    }

    /// <summary>Sessions and rounds per session from whichever of the three counts were given.</summary>
    private static (int Sessions, int PerSession) SessionShape(Dictionary<string, string> values)
    {
        var hasRounds = values.ContainsKey("--rounds");
        // Absent counts take fallbacks, so the has flags tell which ones the user chose. Rounds
        // per session falls back to at most the rounds: --rounds 500 alone gives one session of
        // 500, where a fixed 1000 would not divide it.
        var rounds = Whole(values, "--rounds", 1_000_000, 1, long.MaxValue);
        var hasSessions = values.ContainsKey("--sessions");
        var hasPerSession = values.ContainsKey("--rounds-per-session");
        var sessions = Whole(values, "--sessions", 1, 1, MaxSessions);
        var perSession = Whole(values, "--rounds-per-session", Math.Min(DefaultRoundsPerSession, rounds), 1, int.MaxValue);
        // With both factors given, --rounds is optional and only has to match their product; when
        // it is absent, its fallback of a million plays no part.
        if (hasSessions && hasPerSession)
        {
            if (hasRounds && rounds != sessions * perSession)
            {
                throw new FormatException($"--rounds {rounds} disagrees with --sessions {sessions} × --rounds-per-session {perSession}.");
            }

            return ((int)sessions, (int)perSession);
        }

        // Only the sessions are given, so the rounds are divided among them: of the default
        // million, --sessions 10 gets 100,000 each, while --sessions 3 leaves 1 over and is
        // refused. The int limit is tested before the cast, as --rounds may be any positive long.
        if (hasSessions)
        {
            perSession = rounds / sessions;
            if (perSession == 0 || rounds % sessions != 0 || perSession > int.MaxValue)
            {
                throw new FormatException($"--rounds {rounds} does not split evenly into --sessions {sessions}.");
            }

            return ((int)sessions, (int)perSession);
        }

        // The sessions follow from the other two counts, replacing the fallback of 1 read above:
        // --rounds 5000 makes 5 sessions of 1000, while --rounds 1500 leaves 500 over and is
        // refused.
        sessions = rounds / perSession;
        if (rounds % perSession != 0)
        {
            throw new FormatException($"--rounds {rounds} is not a whole number of sessions of {perSession} rounds; give --sessions or --rounds-per-session.");
        }

        return sessions <= MaxSessions
            ? ((int)sessions, (int)perSession)
            : throw new FormatException($"--rounds {rounds} makes more than {MaxSessions} sessions; give a larger --rounds-per-session.");
    }

    /// <summary>
    /// Reads one integer option. The fallback is returned as it is, so a caller may pass one
    /// outside min to max to mark an absent option; a given value is held to the range, which is
    /// what makes the callers' casts to int lossless.
    /// </summary>
    private static long Whole(Dictionary<string, string> values, string name, long fallback, long min, long max)
    {
        if (!values.TryGetValue(name, out var text))
        {
            return fallback;
        }

        // Underscores may group the digits, as in 1_000_000; spaces and commas are refused, and so
        // is a number too large for a long.
        if (!long.TryParse(text.Replace("_", string.Empty, StringComparison.Ordinal), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            throw new FormatException($"{name} wants a whole number, not '{text}'.");
        }

        // A value below a minimum of 1 gets the shorter message: --threads 0 "must be at least 1",
        // while --threads 5000 is told both ends of the range.
        return value >= min && value <= max
            ? value
            : throw new FormatException(value < min && min == 1
                ? $"{name} must be at least 1, not {value}."
                : $"{name} must be from {min} to {max}, not {value}.");
    }
}
