/*
 * Runs the verify command through CommandLine.Read, with string writers in place of the console,
 * and checks exit code, output and error text together. One group of tests pins the lines printed
 * for a hash and salt or for a seed. The other has WriteHistory put a named kind of file into a
 * temporary folder, runs the command on it and compares snapshots of the folder from before and
 * after. The case names tie the Histories table to the switch in WriteHistory, so a new case needs
 * an entry in both.
 */
using System.Globalization;
using System.Security.Cryptography;
using Liftoff.Engine;
using Liftoff.Rules;

namespace Liftoff.Desktop.Tests;

/// <summary>"Liftoff verify" run in-process: a seed, one chain round's draw, and a history file's rounds.</summary>
public sealed class VerifyCommandTests : IDisposable
{
    /// <summary>
    /// 32 bytes as lower-case hex. The expected hmac, bits and crash points below all follow from
    /// it, so they change with it.
    /// </summary>
    private const string Hash = "dd05f523db2fcd8bdbd4a66f75d9e607e0112280107a82dfdff22b6ed7a8e8cc";
    /// <summary>
    /// The plural ending only; the sentence for a single round is worded differently and stands in
    /// full in its row.
    /// </summary>
    private const string Honest = "rounds check out: each hash chains to the committed one and draws the crash point played.";

    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets an empty folder of its own
    /// and Dispose removes it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("liftoff-verify-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void AHashAndSaltPrintEachStepToTheCrashPoints()
    {
        // The HMAC as openssl gives it; the points as the classic formula and the casual ranges work them out.
        var (exitCode, output, error) = Run("verify", "--hash", Hash, "--salt", "Lucky seven 7");

        Assert.Equal(0, exitCode);
        // The bits are the first 13 hex digits of the hmac. 3952608203224009 / 2^52 is about
        // 0.87766, and 0.99 / (1 - 0.87766) is about 8.092, cut to 8.09. The blank line at the end
        // of the literal stands for the output's final line break.
        Assert.Equal(
            """
            hash    dd05f523db2fcd8bdbd4a66f75d9e607e0112280107a82dfdff22b6ed7a8e8cc
            salt    "Lucky seven 7" (13 bytes of UTF-8)
            hmac    e0ae04fe3b3c95b1680085ef24eb8452d439006ca74395be2264b8c9219d98c4  (HMAC-SHA256, key = hash, message = salt)
            bits    e0ae04fe3b3c9 = 3952608203224009 of 2^52
            casual  8.83X (8.827663)
            classic 8.09X (house edge 1 %)

            """,
            output);
        Assert.Empty(error);
    }

    /// <summary>
    /// Each row is one way to write the arguments and a piece of the output. The classic point is
    /// cut, not rounded: an edge of 2.5 % gives about 7.969 and prints 7.96X. An empty salt is
    /// accepted in both spellings, and the byte count is of UTF-8: the last salt's ü takes two
    /// bytes and its rocket four, 18 in all.
    /// </summary>
    public static TheoryData<string[], string> RoundLines => new()
    {
        { ["--hash", Hash.ToUpperInvariant(), "--salt=Lucky seven 7", "--house-edge", "2.5"], "classic 7.96X (house edge 2.5 %)\n" },
        { ["verify", "--hash", Hash, "--salt", "Lucky seven 7", "--house-edge=0"], "classic 8.17X (house edge 0 %)\n" },
        { ["verify", "--hash", Hash, "--salt="], "hmac    deee4ed7627e4c829e3113579e320ecfb9743ba08b25af54b26166b78becff95  " },
        { ["verify", "--hash", Hash, "--salt", ""], "casual  5.41X (5.4118958)\nclassic 7.66X" },
        { ["verify", "--hash", Hash, "--salt", "say \"hi\" \\ ü\t🚀"], "salt    \"say \\\"hi\\\" \\\\ ü\\u0009🚀\" (18 bytes of UTF-8)\n" },
        { ["verify", "17"], RoundSeed.Verification(17) },
        { ["--verify", "18446744073709551615"], RoundSeed.Verification(ulong.MaxValue) },
    };

    [Theory]
    [MemberData(nameof(RoundLines))]
    public void EachFormPrintsItsLines(string[] args, string expected)
    {
        var (exitCode, output, error) = Run(args);

        Assert.Equal(0, exitCode);
        // A row holds only the piece its form is about, so the rest of the output is not compared
        // here.
        Assert.Contains(expected, output, StringComparison.Ordinal);
        Assert.Empty(error);
    }

    /// <summary>
    /// Columns are the case name for WriteHistory, the exit code and the start of the message,
    /// where FILE stands for the path. Code 0 means that nothing disagrees, even with no rounds at
    /// all; 1 that a round fails the check; 2 that the file could not be checked.
    /// </summary>
    public static TheoryData<string, int, string> Histories => new()
    {
        { "honest", 0, "12 " + Honest },
        { "the last five kept", 0, "5 " + Honest },
        { "one round", 0, "1 round checks out: its hash chains to the committed one and draws the crash point played." },
        { "no rounds", 0, "FILE keeps no rounds to check." },
        { "a crash point changed", 1, "round 7: it was played as " },
        { "a round left out of order", 1, "round 4: it comes after round 5 of its chain, out of order" },
        { "no file", 2, "Cannot check FILE: there is no such file." },
        { "a folder", 2, "Cannot check FILE: it is a folder, not a file." },
        { "not JSON", 2, "Cannot check FILE: it is not valid JSON (" },
        { "a list", 2, "Cannot check FILE: it is not a settings file of this version." },
        { "version 2", 2, "Cannot check FILE: it is not a settings file of this version." },
        { "a damaged value", 2, "Cannot check FILE: these values are damaged: \"Bets\"." },
        { "no rounds value", 2, "Cannot check FILE: it keeps no \"Rounds\" value, so no rounds from a chain." },
        { "rounds as a number", 2, "Cannot check FILE: its rounds are damaged: the rounds are not JSON: " },
        { "damaged rounds", 2, "Cannot check FILE: its rounds are damaged: entry 2 of the rounds is not a played round." },
        { "too large", 2, "Cannot check FILE: it is larger than 4096 KiB." },
    };

    [Theory]
    [MemberData(nameof(Histories))]
    public void AHistoryChecksOutOrNamesWhatIsWrongWithoutChangingTheFile(string history, int expectedExit, string expected)
    {
        var path = Path.Combine(folder, "history.json");
        WriteHistory(path, history);
        // Taken after the history is written, so any difference later comes from the command.
        var before = Snapshot();

        var (exitCode, output, error) = Run("verify", "--history", path);

        Assert.Equal(expectedExit, exitCode);
        // A file that cannot be checked is reported on the error stream. A round that fails is
        // still a result of the check and goes to the output, as success does; the other stream
        // must stay empty.
        Assert.StartsWith(expected.Replace("FILE", path, StringComparison.Ordinal), expectedExit == CommandLine.BadUsage ? error : output, StringComparison.Ordinal);
        Assert.Empty(expectedExit == CommandLine.BadUsage ? output : error);
        Assert.Equal(before, Snapshot());
    }

    /// <summary>A history file as the game's store writes it, from rounds of a real chain, or damaged as named.</summary>
    private static void WriteHistory(string path, string history)
    {
        // Constant bytes instead of random ones give the same chain on each run, so a failing case
        // can be repeated.
        var chain = HashChain.Build(Enumerable.Repeat((byte)7, 32).ToArray(), 40);
        // Round numbers start at 1 and list indexes at 0: rounds[6] is round 7.
        var rounds = Enumerable.Range(1, 12).Select(number => Played(chain, number)).ToList();
        switch (history)
        {
            case "honest":
                Store(path, rounds);
                break;
            case "the last five kept":
                // Leaves out rounds 1 to 7 and keeps 8 to 12, so the check has to work on a
                // history that does not begin with the chain's first round.
                Store(path, rounds[7..]);
                break;
            case "one round":
                Store(path, rounds[..1]);
                break;
            case "no rounds":
                Store(path, []);
                break;
            case "a crash point changed":
                // Only the crash point changes. Hash and salt still fit the chain, so the
                // complaint must be about the point played.
                rounds[6] = rounds[6] with { CrashPoint = rounds[6].CrashPoint * 2 };
                Store(path, rounds);
                break;
            // Round 5 is now stored before round 4, which is why the message names round 4 as the
            // one out of order.
            case "a round left out of order":
                (rounds[3], rounds[4]) = (rounds[4], rounds[3]);
                Store(path, rounds);
                break;
            case "no file":
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "not JSON":
                File.WriteAllText(path, "{\"version\": 1, \"values\": {");
                break;
            case "a list":
                File.WriteAllText(path, "[]");
                break;
            case "version 2":
                File.WriteAllText(path, "{\"version\": 2, \"values\": {}}");
                break;
            case "a damaged value":
                // "Rounds" itself is readable here; the number in place of text under "Bets" is
                // enough to refuse the file.
                File.WriteAllText(path, "{\"version\": 1, \"values\": {\"Rounds\": {\"text\": \"[]\"}, \"Bets\": {\"text\": 5}}}");
                break;
            case "no rounds value":
                // A readable settings file without the rounds value, unlike "no rounds", which
                // stores an empty list.
                new FileSettingsStore(path).SetString("Crashes", "2.5,1.2");
                break;
            case "rounds as a number":
                new FileSettingsStore(path).SetInt(RoundHistory.RoundsKey, 12);
                break;
            case "damaged rounds":
                // Cuts off the closing bracket and appends an empty object, giving a list of one
                // good round and {}, hence "entry 2" in the message.
                new FileSettingsStore(path).SetString(RoundHistory.RoundsKey, PlayedRoundsJson.Write(rounds[..1])[..^1] + ",{}]");
                break;
            case "too large":
                // One byte over the limit, as each space is one byte. Spaces alone are not JSON
                // either, so the expected message also shows that the size is checked before the
                // content.
                File.WriteAllText(path, new string(' ', FileSettingsStore.MaxFileBytes + 1));
                break;
            default:
                // A table row without a branch here fails at once instead of testing a missing
                // file.
                throw new ArgumentOutOfRangeException(nameof(history), history, null);
        }
    }

    /// <summary>
    /// Builds a round that checks out: the crash point is drawn from the same hash, salt and model
    /// that are stored with it, and the chain's terminator is kept as the committed hash. Even
    /// numbers play casual and odd ones classic, so a history of several rounds covers both models.
    /// </summary>
    private static PlayedRound Played(HashChain chain, int number)
    {
        var hash = chain.HashOf(number);
        var salt = string.Create(CultureInfo.InvariantCulture, $"player salt {number}");
        var model = number % 2 == 0 ? OddsModel.Casual : OddsModel.Classic();
        return new PlayedRound(number, Convert.ToHexStringLower(hash), salt, model.Id, ChainDraw.CrashPoint(hash, salt, model), Convert.ToHexStringLower(chain.Terminator));
    }

    /// <summary>The rounds kept by the game's own history, as their crashes would keep them.</summary>
    private static void Store(string path, IEnumerable<PlayedRound> rounds)
    {
        // An empty list first, so a history of no rounds still has the value.
        var store = new FileSettingsStore(path);
        store.SetString(RoundHistory.RoundsKey, "[]");
        var history = new RoundHistory(store);
        foreach (var round in rounds)
        {
            // The round keeps only the model's id, while RoundDraw wants the model itself, so the
            // id has to parse back.
            Assert.True(OddsModel.TryParse(round.Model, out var model));
            history.AddCrash(new RoundDraw(round.CrashPoint, model, round));
        }
    }

    /// <summary>Every file in the folder with its bytes, so a check that moved or rewrote one shows.</summary>
    private string Snapshot() => string.Join(
        "\n",
        Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(entry => File.Exists(entry) ? $"{entry} {Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(entry)))}" : entry));

    private static (int ExitCode, string Output, string Error) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        // Read must return null for each verify form, which leaves the exit code and the two texts
        // as the result to check.
        Assert.Null(CommandLine.Read(args, output, error, out var exitCode));
        return (exitCode, output.ToString(), error.ToString());
    }
}
