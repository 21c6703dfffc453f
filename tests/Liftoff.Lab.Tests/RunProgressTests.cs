/*
 * Checks the text of the progress line in its two forms, and that a run's speed goes to the error
 * stream, which keeps standard output free for the results.
 */
namespace Liftoff.Lab.Tests;

public sealed class RunProgressTests
{
    [Fact]
    public void ATerminalGetsABarWithTheRateAndTheTimeLeft()
    {
        // Half of the 30 places are filled. 50 M rounds in 2 s are 25 M a second, so the other 50
        // M take 2 s.
        var line = RunProgress.Line(50_000_000, 100_000_000, TimeSpan.FromSeconds(2), bar: true);
        Assert.Equal("[###############...............] 50.0 %  25.0 M rounds/s  2 s left", line);
    }

    [Fact]
    public void AFileOrPipeGetsAPlainLine()
    {
        // 75 M rounds remain at 25 M a second, hence 3 s.
        var line = RunProgress.Line(25_000_000, 100_000_000, TimeSpan.FromSeconds(1), bar: false);
        Assert.Equal("25,000,000 of 100,000,000 rounds, 25.0 %  25.0 M rounds/s  3 s left", line);
    }

    [Fact]
    public void TheRunPrintsItsThroughputOnStderrAndKeepsStdoutForTheResults()
    {
        var (code, output, errors) = Lab.Run("--rounds", "100000", "--seed", "1");
        Assert.Equal(0, code);
        Assert.Contains("M rounds/s on", errors, StringComparison.Ordinal);
        Assert.DoesNotContain("rounds/s", output, StringComparison.Ordinal);
        Assert.Contains("Return to player", output, StringComparison.Ordinal);
    }
}
