namespace Liftoff.Engine.Tests;

public sealed class LogTests : IDisposable
{
    private readonly CapturingLogSink sink = new();

    public LogTests()
    {
        Log.Reset();
        Log.AddSink(sink);
    }

    public void Dispose() => Log.Reset();

    [Fact]
    public void EveryLineReachesEverySinkWithItsLevel()
    {
        var second = new CapturingLogSink();
        Log.AddSink(second);

        Log.Info("a");
        Log.Warning("b");
        Log.Error("c");

        LogLine[] expected = [new(LogLevel.Info, "a"), new(LogLevel.Warning, "b"), new(LogLevel.Error, "c")];
        Assert.Equal(expected, sink.Lines);
        Assert.Equal(expected, second.Lines);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void SwitchingOffDropsLinesUnlessKept(bool switchOff, bool keepLinesWhenOff, bool delivered)
    {
        Log.KeepLinesWhenOff = keepLinesWhenOff;
        if (switchOff)
        {
            Log.SwitchOff();
        }

        Log.Info("i");
        Log.Warning("w");
        Log.Error("e");

        Assert.Equal(!switchOff, Log.IsOn);
        Assert.Equal(delivered ? 3 : 0, sink.Lines.Count);
    }

    [Fact]
    public void RemovedSinkGetsNoMoreLines()
    {
        Log.Info("before");
        Log.RemoveSink(sink);

        Log.Info("after");

        Assert.Equal([new LogLine(LogLevel.Info, "before")], sink.Lines);
    }

    [Fact]
    public void ResetSwitchesBackOnAndRemovesSinks()
    {
        Log.KeepLinesWhenOff = true;
        Log.SwitchOff();

        Log.Reset();
        Log.Info("after reset");

        Assert.True(Log.IsOn);
        Assert.False(Log.KeepLinesWhenOff);
        Assert.Empty(sink.Lines);
    }

    [Fact]
    public void LinesFromManyThreadsAllArrive()
    {
        Parallel.For(0, 2000, i => Log.Info(i.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        Assert.Equal(2000, sink.Messages(LogLevel.Info).Distinct().Count());
    }

    [Fact]
    public void CapturingSinkFindsTextOnlyAtItsLevelAndClears()
    {
        Log.Warning("settings file /tmp/x is broken");

        Assert.True(sink.Contains(LogLevel.Warning, "/tmp/x"));
        Assert.False(sink.Contains(LogLevel.Error, "/tmp/x"));
        Assert.False(sink.Contains(LogLevel.Warning, "/tmp/y"));

        sink.Clear();
        Assert.Empty(sink.Lines);
    }

    [Theory]
    [InlineData(LogLevel.Info, "[info] hello")]
    [InlineData(LogLevel.Warning, "[warning] hello")]
    [InlineData(LogLevel.Error, "[error] hello")]
    public void ConsoleSinkTagsEachLineWithItsLevel(LogLevel level, string expected)
    {
        using var writer = new StringWriter();

        new ConsoleLogSink(writer).Write(level, "hello");

        Assert.Equal(expected + Environment.NewLine, writer.ToString());
    }
}
