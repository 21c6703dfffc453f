/*
 * Covers the static Log front end, its sinks and its level names. Each test runs inside a Logger
 * of its own, installed by Log.Use and left again in Dispose, so switching off, resetting or
 * adding sinks does not reach other tests. Lines go from Log to the sinks added to the logger in
 * use, and the capturing sink added in the constructor shows what arrived.
 */
namespace Liftoff.Engine.Tests;

public sealed class LogTests : IDisposable
{
    private readonly CapturingLogSink sink = new();
    /// <summary>
    /// Field initializers run before the constructor body, so the sink added there joins this new
    /// logger and not the one in use before.
    /// </summary>
    private readonly IDisposable logScope = Log.Use(new Logger());

    public LogTests()
    {
        Log.AddSink(sink);
    }

    public void Dispose() => logScope.Dispose();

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

    /// <summary>
    /// Switching off stops debug and info lines, while warnings and errors still pass.
    /// KeepLinesWhenOff lets the lower levels through again but leaves IsOn false, as the last row
    /// shows.
    /// </summary>
    [Theory]
    [InlineData(false, false, "d i w e")]
    [InlineData(false, true, "d i w e")]
    [InlineData(true, false, "w e")]
    [InlineData(true, true, "d i w e")]
    public void SwitchingOffDropsDebugAndInfoLinesUnlessKeptButNeverWarningsOrErrors(bool switchOff, bool keepLinesWhenOff, string delivered)
    {
        Log.KeepLinesWhenOff = keepLinesWhenOff;
        if (switchOff)
        {
            Log.SwitchOff();
        }

        Log.Debug("d");
        Log.Info("i");
        Log.Warning("w");
        Log.Error("e");

        Assert.Equal(!switchOff, Log.IsOn);
        Assert.Equal(delivered, string.Join(' ', sink.Lines.Select(line => line.Message)));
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
        // Both settings are moved away from their defaults first, so that the reset has something
        // to undo. The sink stays empty because the reset removed it, although logging is on
        // again.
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
        // Each number is a different message, so a line lost or garbled by concurrent writes would
        // bring the distinct count below 2000.
        Parallel.For(0, 2000, i => Log.Info(i.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        Assert.Equal(2000, sink.Messages(LogLevel.Info).Distinct().Count());
    }

    /// <summary>
    /// Two flows install their own loggers at the same time. Each must hear its own line and the
    /// one from the task it starts, and nothing from the other flow.
    /// </summary>
    [Fact]
    public async Task ALoggerInUseHearsItsOwnCodeAndTheWorkItStartsAndNoOneElse()
    {
        static async Task<IReadOnlyList<LogLine>> Hear(string name)
        {
            var heard = new CapturingLogSink();
            using (Log.Use(new Logger()))
            {
                Log.AddSink(heard);
                Log.Info(name);
                await Task.Run(() => Log.Warning(name + " work"), TestContext.Current.CancellationToken);
            }

            // The scope has ended here, so this line goes back to the logger of the test, where
            // the shared sink hears it.
            Log.Info(name + " done");
            return heard.Lines;
        }

        // An async method runs on the caller's thread up to its first unfinished await. Starting
        // the second flow through Task.Run lets it overlap the first.
        var heard = await Task.WhenAll(Hear("a"), Task.Run(() => Hear("b"), TestContext.Current.CancellationToken));

        Assert.Equal([new(LogLevel.Info, "a"), new(LogLevel.Warning, "a work")], heard[0]);
        Assert.Equal([new(LogLevel.Info, "b"), new(LogLevel.Warning, "b work")], heard[1]);
        // The two flows can finish in either order, so the messages are sorted. The absence of
        // plain "a" and "b" shows that nothing leaked out of the inner loggers.
        Assert.Equal(["a done", "b done"], sink.Messages(LogLevel.Info).Order());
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
    [InlineData(LogLevel.Debug, new[] { "d", "i", "w", "e" })]
    [InlineData(LogLevel.Info, new[] { "i", "w", "e" })]
    [InlineData(LogLevel.Warning, new[] { "w", "e" })]
    [InlineData(LogLevel.Error, new[] { "e" })]
    public void ASinkGetsTheLinesFromItsLowestLevelUp(LogLevel lowest, string[] expected)
    {
        var picky = new CapturingLogSink();
        Log.AddSink(picky, lowest);

        Log.Debug("d");
        Log.Info("i");
        Log.Warning("w");
        Log.Error("e");

        Assert.Equal(expected, picky.Lines.Select(line => line.Message));
        // The lowest level belongs to one sink alone: the sink added without a level still gets
        // all four lines.
        Assert.Equal(4, sink.Lines.Count);
    }

    [Fact]
    public void ALevelIsEnabledWhileSomeSinkTakesIt()
    {
        // With no sinks left, not even errors are enabled.
        Log.Reset();
        Assert.False(Log.IsEnabled(LogLevel.Error));

        var warnings = new CapturingLogSink();
        Log.AddSink(warnings, LogLevel.Warning);
        Assert.False(Log.IsEnabled(LogLevel.Info));
        Assert.True(Log.IsEnabled(LogLevel.Warning));

        // The most permissive sink decides. Info becomes enabled through this sink although the
        // other one starts at warning, and it is lost again when this sink goes.
        Log.AddSink(sink, LogLevel.Info);
        Assert.True(Log.IsEnabled(LogLevel.Info));
        Assert.False(Log.IsEnabled(LogLevel.Debug));

        Log.RemoveSink(sink);
        Assert.False(Log.IsEnabled(LogLevel.Info));

        // A sink now takes debug lines, so from here on the off switch decides what is enabled
        // below warning.
        Log.AddSink(sink, LogLevel.Debug);
        Log.SwitchOff();
        Assert.False(Log.IsEnabled(LogLevel.Info));
        Assert.True(Log.IsEnabled(LogLevel.Warning));
        Log.KeepLinesWhenOff = true;
        Assert.True(Log.IsEnabled(LogLevel.Debug));
    }

    /// <summary>
    /// The counter's ToString runs when a message is formatted, so its call count tells whether the
    /// text was built. A disabled level must skip that work and not just drop the finished line.
    /// </summary>
    [Fact]
    public void AnInterpolatedMessageIsFormattedOnlyWhenItsLevelIsOn()
    {
        Log.Reset();
        Log.AddSink(sink, LogLevel.Info);
        var counted = new FormatCounter();

        Log.Debug($"not shown {counted}");
        Assert.Equal(0, counted.Calls);

        // The format specifier must survive the deferred formatting: 2 with D3 becomes 002.
        Log.Info($"shown {counted} at {1.5f} and {2:D3}");
        Assert.Equal(1, counted.Calls);
        Assert.Equal([new LogLine(LogLevel.Info, "shown counted at 1.5 and 002")], sink.Lines);

        Log.SwitchOff();
        Log.Info($"after switch-off {counted}");
        Assert.Equal(1, counted.Calls);
        // Errors pass the off switch, so this message is formatted and the count rises from 1 to
        // 2.
        Log.Error($"an error after switch-off {counted}");
        Assert.Equal(2, counted.Calls);
    }

    [Theory]
    [InlineData("debug", LogLevel.Debug)]
    [InlineData("info", LogLevel.Info)]
    [InlineData("Warning", LogLevel.Warning)]
    [InlineData("ERROR", LogLevel.Error)]
    public void LevelsAreReadByNameIgnoringCase(string text, LogLevel expected)
    {
        Assert.True(LogLevelNames.TryParse(text, out var level));
        Assert.Equal(expected, level);
        // Name gives the lower-case form, whatever casing was parsed.
        Assert.Equal(text.ToLowerInvariant(), level.Name());
    }

    /// <summary>
    /// Abbreviations and numbers are refused. Enum.TryParse would accept "2", so parsing must go by
    /// the names alone.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("warn")]
    [InlineData("verbose")]
    [InlineData("2")]
    public void UnknownLevelNamesAreRefused(string text) => Assert.False(LogLevelNames.TryParse(text, out _));

    [Theory]
    [InlineData(LogLevel.Debug, "[debug] hello")]
    [InlineData(LogLevel.Info, "[info] hello")]
    [InlineData(LogLevel.Warning, "[warning] hello")]
    [InlineData(LogLevel.Error, "[error] hello")]
    public void ConsoleSinkTagsEachLineWithItsLevel(LogLevel level, string expected)
    {
        using var writer = new StringWriter();

        new ConsoleLogSink(writer).Write(level, "hello");

        Assert.Equal(expected + Environment.NewLine, writer.ToString());
    }

    private sealed class FormatCounter
    {
        public int Calls { get; private set; }

        public override string ToString()
        {
            Calls++;
            return "counted";
        }
    }
}
