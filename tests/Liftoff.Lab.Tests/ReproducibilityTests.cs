/*
 * Checks that a seed alone decides a run's results, whatever the number of threads, and that the
 * chart is written as a PNG. Each test works through the real command and puts its files in a
 * temporary folder that Dispose deletes.
 */
namespace Liftoff.Lab.Tests;

public sealed class ReproducibilityTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("liftoff-lab-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void TheSameSeedGivesTheSameOutputOnOneAndOnEightThreads()
    {
        // A balance of 300 covers just six stakes of 50, so sessions can end early and differ in
        // length, which makes uneven work for the threads.
        string[] common = ["--rounds", "3000000", "--rounds-per-session", "500", "--cashout", "3", "--stake", "50", "--balance", "300", "--seed", "42"];
        var one = Lab.Run([.. common, "--threads", "1", "--csv", Path.Combine(folder, "one.csv")]);
        var eight = Lab.Run([.. common, "--threads", "8", "--csv", Path.Combine(folder, "eight.csv")]);

        Assert.Equal((0, 0), (one.Code, eight.Code));
        Assert.Equal(one.Output, eight.Output);
        Assert.Equal(File.ReadAllText(Path.Combine(folder, "one.csv")), File.ReadAllText(Path.Combine(folder, "eight.csv")));
        // 3,000,000 rounds at 500 each make 6000 sessions, one row for each, plus the header.
        Assert.Equal(6001, File.ReadAllLines(Path.Combine(folder, "one.csv")).Length);
    }

    [Fact]
    public void AnotherSeedGivesOtherRounds()
    {
        var a = Lab.Run("--rounds", "100000", "--seed", "1", "--threads", "2");
        var b = Lab.Run("--rounds", "100000", "--seed", "2", "--threads", "2");
        Assert.NotEqual(a.Output, b.Output);
    }

    [Fact]
    public void TheChartIsAPng()
    {
        var chart = Path.Combine(folder, "chart.png");
        Assert.Equal(0, Lab.Run("--rounds", "200000", "--seed", "3", "--chart", chart).Code);
        var bytes = File.ReadAllBytes(chart);
        // The first four of the eight bytes that open a PNG file.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
    }
}
