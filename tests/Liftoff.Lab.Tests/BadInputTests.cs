/*
 * Checks how the lab treats its command line. Bad input goes through the whole command, which must
 * return exit code 2, explain itself on the error stream and print no results. Valid spellings are
 * checked on the parsed options alone, without a simulation. One test fills a small mounted disk
 * to see what becomes of a half-written file.
 */
using Liftoff.Testing.Desktop;

namespace Liftoff.Lab.Tests;

public sealed class BadInputTests
{
    /// <summary>
    /// The first value of a case is a part of the expected message and the rest are the arguments.
    /// Several cases sit just past a limit: a cash-out of 1 where it must be above 1, 63 hex digits
    /// for 64, 10,000,001 rounds for 10,000,000. Others clash with each other: 1000 rounds over 3
    /// sessions leave 1 over, 1500 is no multiple of the default 1000 per session, and 10 rounds in
    /// 2 sessions make 5 each, not 4.
    /// </summary>
    [Theory]
    [InlineData("at least 1", "--rounds", "0")]
    [InlineData("at least 1", "--rounds", "-5")]
    [InlineData("whole number", "--rounds", "many")]
    [InlineData("above 1", "--cashout", "1")]
    [InlineData("above 1", "--cashout", "0.5")]
    [InlineData("multiplier", "--cashout", "NaN")]
    [InlineData("not on the stake ladder", "--stake", "30")]
    [InlineData("not on the stake ladder", "--stake", "0")]
    [InlineData("Unknown option", "--cash-out", "2")]
    [InlineData("needs a value", "--stake")]
    [InlineData("does not split evenly", "--rounds", "1000", "--sessions", "3")]
    [InlineData("not a whole number of sessions", "--rounds", "1500")]
    [InlineData("disagrees", "--rounds", "10", "--sessions", "2", "--rounds-per-session", "4")]
    [InlineData("--seed wants", "--seed", "-1")]
    [InlineData("--threads must be", "--threads", "0")]
    [InlineData("casual or classic", "--odds", "bustabit")]
    [InlineData("classic only", "--house-edge", "2")]
    [InlineData("percentage", "--odds", "classic", "--house-edge", "two")]
    [InlineData("below 100", "--odds", "classic", "--house-edge", "100")]
    [InlineData("below 100", "--odds", "classic", "--house-edge", "-1")]
    [InlineData("64 hex digits, not 63 characters.", "--chain-secret", "a51ae37c6fd62d00f8863925ae285ee24fd04a3ed701c19db9f8a65224a86ee", "--salt", "x")]
    [InlineData("some that are not hex digits", "--chain-secret", "g5100bc09dd8aff3b0ee15b05d3d677bf4ec3529fc5a286e892eced0a49391ce", "--salt", "x")]
    [InlineData("go together", "--chain-secret", "a511e4ee1c7c3e0ce374a790808d317e2924a2eca68c7d6671ffd86d45710c48")]
    [InlineData("go together", "--salt", "x")]
    [InlineData("empty", "--chain-secret", "a511e4ee1c7c3e0ce374a790808d317e2924a2eca68c7d6671ffd86d45710c48", "--salt=")]
    [InlineData("takes no seed", "--chain-secret", "a511e4ee1c7c3e0ce374a790808d317e2924a2eca68c7d6671ffd86d45710c48", "--salt", "x", "--seed", "1")]
    [InlineData("at most 10,000,000 rounds", "--chain-secret", "a511e4ee1c7c3e0ce374a790808d317e2924a2eca68c7d6671ffd86d45710c48", "--salt", "x", "--rounds", "10000001", "--rounds-per-session", "1")]
    [InlineData("cannot write", "--csv", "/nonexistent-folder/out.csv")]
    [InlineData("cannot write", "--chart", "/proc/out.png")]
    [InlineData("--csv could not write '/dev/full' (", "--csv", "/dev/full", "--rounds", "1000")]
    [InlineData("--chart could not write '/dev/full' (", "--chart", "/dev/full", "--rounds", "1000")]
    [InlineData("each needs a file of its own", "--csv", "same.out", "--chart", "./same.out", "--rounds", "1000")]
    [InlineData("Unexpected argument 'extra': the lab takes options only.", "--rounds", "1000", "--", "extra")]
    [InlineData("Unexpected argument '--help'", "--rounds", "1000", "--", "--help")]
    public void BadInputSaysWhatIsWrongAndExitsWithTwo(string message, params string[] args)
    {
        var (code, output, errors) = Lab.Run(args);
        Assert.Equal(2, code);
        Assert.Contains(message, errors, StringComparison.Ordinal);
        // Holds for failed writes too: a run that ends with code 2 leaves standard output empty,
        // so a script reading it never takes partial results for complete ones.
        Assert.Empty(output);
    }

    /// <summary>
    /// With one round per session, 20,000 rounds make 20,000 rows. The 65,536 bytes of the disk
    /// would allow about three bytes for each, so writing must fail part of the way through.
    /// </summary>
    [Fact]
    public void ACsvThatFillsTheDiskIsRemovedAndTheRunExitsWithTwo()
    {
        using var disk = SmallFilesystem.Mount(kilobytes: 64);
        // Comes before the folder is used, as the test depends on the mount having worked.
        Requirement.Meet(disk.Problem);
        var csv = Path.Combine(disk.Folder, "sessions.csv");

        // A row a session, far more rows than the disk holds.
        var (code, output, errors) = Lab.Run("--rounds", "20000", "--rounds-per-session", "1", "--seed", "3", "--csv", csv);

        Assert.Equal(2, code);
        Assert.Contains($"--csv could not write '{csv}'", errors, StringComparison.Ordinal);
        Assert.Contains("removed what was written", errors, StringComparison.Ordinal);
        Assert.Empty(output);
        // A truncated file would otherwise look like a finished one with fewer sessions.
        Assert.False(File.Exists(csv));
    }

    /// <summary>
    /// The closing "--" with nothing after it is accepted and changes nothing: 2000 rounds at the
    /// default 1000 per session still give 2 sessions.
    /// </summary>
    [Fact]
    public void TwoDashesEndTheOptions() =>
        Assert.Equal(2L, LabOptions.Parse(["--rounds", "2000", "--"]).Sessions);

    [Fact]
    public void ValuesMayBeJoinedWithAnEqualsSign()
    {
        // No session length is given, so the 1000 expected below is the default, and 2000 / 1000
        // gives the 2 sessions.
        var options = LabOptions.Parse(["--rounds=2000", "--stake=100", "--cashout=1.5", "--threads=3"]);
        Assert.Equal((2L, 1000, 100, 1.5f, 3), (options.Sessions, options.RoundsPerSession, options.Strategy.Stake, options.Strategy.CashOut, options.Threads));
    }

    [Fact]
    public void HelpListsEveryOption()
    {
        var (code, output, _) = Lab.Run("--help");
        Assert.Equal(0, code);
        // The list is kept by hand, so a new option has to be added here for its help text to be
        // checked.
        foreach (var option in new[] { "--rounds", "--sessions", "--rounds-per-session", "--balance", "--stake", "--cashout", "--threads", "--seed", "--csv", "--chart", "--stop-after", "--stop-gain", "--stop-loss", "--odds", "--house-edge", "--chain-secret", "--salt" })
        {
            Assert.Contains(option, output, StringComparison.Ordinal);
        }
    }
}
