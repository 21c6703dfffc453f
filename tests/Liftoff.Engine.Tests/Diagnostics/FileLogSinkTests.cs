/*
 * Checks the log file sink against real files in a temporary folder, with a fake clock fixed in
 * UTC so that whole lines can be compared. The log path lies two directories below that folder,
 * and neither exists at first, so opening a sink also has to create them. Sinks are disposed when
 * a test method ends, before Dispose deletes the folder.
 */
using Microsoft.Extensions.Time.Testing;

namespace Liftoff.Engine.Tests;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("liftoff-log-");
    private readonly FakeTimeProvider clock = new(new DateTimeOffset(2026, 3, 4, 5, 6, 7, 890, TimeSpan.Zero));
    private readonly StringWriter problems = new();

    public FileLogSinkTests() => clock.SetLocalTimeZone(TimeZoneInfo.Utc);

    private string LogFile => Path.Combine(folder.FullName, "state", "liftoff", "liftoff.log");

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void EachLineHasItsTimeAndLevelAndIsOnDiskAtOnce()
    {
        using var sink = new FileLogSink(LogFile, clock, problems);

        sink.Write(LogLevel.Info, "started");
        // 7.890 s plus 1.5 s gives the 09.390 in the second expected line.
        clock.Advance(TimeSpan.FromSeconds(1.5));
        sink.Write(LogLevel.Warning, "混合 text");

        // The file is read while the sink is still open, so lines must be flushed as they are
        // written and the file must be shared for reading. The second line also proves that text
        // outside ASCII survives.
        Assert.Equal(
            ["2026-03-04T05:06:07.890+00:00 [info] started", "2026-03-04T05:06:09.390+00:00 [warning] 混合 text"],
            File.ReadAllLines(LogFile));
        Assert.Empty(problems.ToString());
    }

    [Fact]
    public void ANewRunAppendsToTheFile()
    {
        using (var first = new FileLogSink(LogFile, clock, problems))
        {
            first.Write(LogLevel.Info, "first run");
        }

        using var second = new FileLogSink(LogFile, clock, problems);
        second.Write(LogLevel.Info, "second run");

        Assert.Equal(2, File.ReadAllLines(LogFile).Length);
    }

    [Fact]
    public void AFullFileMovesAsideAndOnlyTheNewestFilesAreKept()
    {
        var line = new string('x', 100_000);
        using var sink = new FileLogSink(LogFile, clock, problems);

        // About 10 lines fit in a file, so 60 lines fill six: the current one and three old ones remain.
        for (var i = 0; i < 60; i++)
        {
            sink.Write(LogLevel.Info, $"{i:D2} {line}");
        }

        var kept = Directory.GetFiles(Path.GetDirectoryName(LogFile)!).Order().ToArray();
        Assert.Equal([LogFile, LogFile + ".1", LogFile + ".2", LogFile + ".3"], kept);
        Assert.All(kept, file => Assert.InRange(new FileInfo(file).Length, 1, FileLogSink.MaxBytes));
        Assert.EndsWith(" 59 " + line, File.ReadAllLines(LogFile)[^1], StringComparison.Ordinal);
        // A line reads "time [level] number text", so the third part after splitting at spaces is
        // the line number.
        var firstOfNewestOld = int.Parse(File.ReadAllLines(LogFile + ".1")[0].Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture);
        var firstOfOldest = int.Parse(File.ReadAllLines(LogFile + ".3")[0].Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(firstOfOldest < firstOfNewestOld, "NAME.3 should hold older lines than NAME.1.");
    }

    [Fact]
    public void AnUnwritableFileIsRefusedWhenOpened()
    {
        // A directory at the log path makes opening it as a file fail. The exception type may
        // vary, so either of two is accepted.
        Directory.CreateDirectory(LogFile);

        var refused = Record.Exception(() => new FileLogSink(LogFile, clock, problems));

        Assert.True(refused is IOException or UnauthorizedAccessException, $"Expected an I/O refusal, got {refused}.");
    }

    /// <summary>
    /// Null, empty and relative values fall back to .local/state under the home directory. An
    /// absolute value replaces that whole prefix.
    /// </summary>
    [Theory]
    [InlineData(null, "/home/ann", "/home/ann/.local/state/liftoff/liftoff.log")]
    [InlineData("", "/home/ann", "/home/ann/.local/state/liftoff/liftoff.log")]
    [InlineData("relative/state", "/home/ann", "/home/ann/.local/state/liftoff/liftoff.log")]
    [InlineData("/var/state", "/home/ann", "/var/state/liftoff/liftoff.log")]
    public void TheLogFileFollowsXdgStateHomeOnlyWhenAbsolute(string? xdgStateHome, string home, string expected) =>
        Assert.Equal(expected, LogPaths.UnixFile(xdgStateHome, home));
}
