/*
 * Checks that a run replayed from a hash chain uses that chain's crash points, in order. One test
 * compares the bulk replay on four threads with a draw made round by round. The other runs the
 * whole command and recounts each session's wins from the chain. Both rest on the same fixed
 * secret and salt, so the expected rounds can be worked out independently of the run.
 */
using System.Globalization;

namespace Liftoff.Lab.Tests;

public sealed class ChainReplayTests : IDisposable
{
    private const string Salt = "the salt of block 123";
    private static readonly byte[] Secret = Sha256Hash.Of("liftoff lab"u8);
    private readonly string folder = Directory.CreateTempSubdirectory("liftoff-lab-").FullName;

    /// <summary>
    /// Written as hex because the command takes the secret as 64 digits, two for each of the 32
    /// bytes of a SHA-256 hash.
    /// </summary>
    public static string SecretHex => Convert.ToHexStringLower(Secret);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("casual")]
    [InlineData("classic:2.5")]
    public void EveryRoundIsTheCrashPointItsHashAndTheSaltDraw(string odds)
    {
        // Enough rounds for a few blocks drawn side by side, the last one short.
        Assert.True(OddsModel.TryParse(odds, out var model));
        var chain = HashChain.Build(Secret, 40_001, cancel: TestContext.Current.CancellationToken);
        var points = ChainReplay.CrashPoints(HashChain.Build(Secret, 40_001, cancel: TestContext.Current.CancellationToken), Salt, model, threads: 4);

        Assert.Equal(chain.Rounds, points.Length);
        // Rounds count from 1 and the array from 0, so round 1 is compared with points[0].
        for (var round = 1; round <= chain.Rounds; round++)
        {
            Assert.Equal(ChainDraw.CrashPoint(chain.HashOf(round), Salt, model), points[round - 1]);
        }
    }

    [Fact]
    public void SessionsPlayTheChainsRoundsInOrderOnAnyNumberOfThreads()
    {
        const int Sessions = 4, PerSession = 50;
        string[] common = ["--chain-secret", SecretHex, "--salt", Salt, "--sessions", "4", "--rounds-per-session", "50", "--odds", "classic", "--cashout", "1.5"];
        var one = Lab.Run([.. common, "--threads", "1", "--csv", Path.Combine(folder, "one.csv")]);
        var three = Lab.Run([.. common, "--threads", "3", "--csv", Path.Combine(folder, "three.csv")]);
        Assert.Equal((0, 0), (one.Code, three.Code));
        // The two runs write to different CSV paths and use different thread counts, so equal
        // output also means that neither is mentioned in the results.
        Assert.Equal(one.Output, three.Output);
        var rows = File.ReadAllLines(Path.Combine(folder, "one.csv"));
        Assert.Equal(rows, File.ReadAllLines(Path.Combine(folder, "three.csv")));

        // Session k plays rounds k × 50 + 1 to (k + 1) × 50, each won when its chain draw reaches the cash-out.
        var chain = HashChain.Build(Secret, (Sessions * PerSession) + 1, cancel: TestContext.Current.CancellationToken);
        var classic = OddsModel.Classic();
        for (var session = 0; session < Sessions; session++)
        {
            // Session 2, for instance, plays rounds 101 to 150.
            var wins = Enumerable.Range((session * PerSession) + 1, PerSession)
                .Count(round => classic.Reaches(ChainDraw.CrashPoint(chain.HashOf(round), Salt, classic), 1.5f));
            // The first line of the CSV is its header, so session 0 is in rows[1]; the wins are
            // the fourth column.
            Assert.Equal(wins.ToString(CultureInfo.InvariantCulture), rows[session + 1].Split(',')[3]);
        }

        Assert.Contains($"from the chain with terminator {Convert.ToHexStringLower(chain.Terminator)} and salt \"{Salt}\"", one.Output, StringComparison.Ordinal);
        // The rounds come from the chain, so the report must not credit a seed.
        Assert.DoesNotContain("seed", one.Output, StringComparison.Ordinal);
    }
}
