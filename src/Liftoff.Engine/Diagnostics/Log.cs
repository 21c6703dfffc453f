namespace Liftoff.Engine;

/// <summary>
/// The process-wide logger. Lines may come from any thread. Each sink takes lines from its own lowest level
/// up; <see cref="IsEnabled"/> is one field read, so a call at a level no sink takes costs next to nothing.
/// </summary>
public static class Log
{
    private const int NothingEnabled = int.MaxValue;

    private static readonly Lock gate = new();
    private static readonly List<(ILogSink Sink, LogLevel Lowest)> sinks = [];
    private static bool isOn = true;
    private static bool keepLinesWhenOff;
    private static volatile int lowestEnabled = NothingEnabled;

    public static bool IsOn
    {
        get
        {
            lock (gate)
            {
                return isOn;
            }
        }
    }

    /// <summary>Lets lines reach the sinks even after <see cref="SwitchOff"/> (the desktop program's --log option).</summary>
    public static bool KeepLinesWhenOff
    {
        get
        {
            lock (gate)
            {
                return keepLinesWhenOff;
            }
        }
        set
        {
            lock (gate)
            {
                keepLinesWhenOff = value;
                UpdateLowestEnabled();
            }
        }
    }

    /// <summary>Whether a line of <paramref name="level"/> would reach any sink now.</summary>
    public static bool IsEnabled(LogLevel level) => (int)level >= lowestEnabled;

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Debug(ref LogMessage<DebugLevel> message) => Write(LogLevel.Debug, ref message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Info(ref LogMessage<InfoLevel> message) => Write(LogLevel.Info, ref message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Warning(ref LogMessage<WarningLevel> message) => Write(LogLevel.Warning, ref message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Error(ref LogMessage<ErrorLevel> message) => Write(LogLevel.Error, ref message);

    /// <summary>Drops every later line for the rest of the process, unless <see cref="KeepLinesWhenOff"/> is set.</summary>
    public static void SwitchOff()
    {
        lock (gate)
        {
            isOn = false;
            UpdateLowestEnabled();
        }
    }

    /// <summary>Adds a sink that takes the lines of <paramref name="lowest"/> and above.</summary>
    public static void AddSink(ILogSink sink, LogLevel lowest = LogLevel.Debug)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (gate)
        {
            sinks.Add((sink, lowest));
            UpdateLowestEnabled();
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks.RemoveAll(entry => ReferenceEquals(entry.Sink, sink));
            UpdateLowestEnabled();
        }
    }

    /// <summary>Back to the start-up state, for hosts and tests: on, no sinks, lines dropped when off.</summary>
    public static void Reset()
    {
        lock (gate)
        {
            isOn = true;
            keepLinesWhenOff = false;
            sinks.Clear();
            UpdateLowestEnabled();
        }
    }

    public static void Write(LogLevel level, string message)
    {
        if (!IsEnabled(level))
        {
            return;
        }

        lock (gate)
        {
            foreach (var (sink, lowest) in sinks)
            {
                if (level >= lowest)
                {
                    sink.Write(level, message);
                }
            }
        }
    }

    private static void Write<TLevel>(LogLevel level, ref LogMessage<TLevel> message)
        where TLevel : struct, ILogLevelTag
    {
        // The handler saw the level off and formatted nothing.
        if (IsEnabled(level))
        {
            Write(level, message.ToStringAndClear());
        }
    }

    private static void UpdateLowestEnabled()
    {
        var lowest = NothingEnabled;
        if (isOn || keepLinesWhenOff)
        {
            foreach (var (_, sinkLowest) in sinks)
            {
                lowest = Math.Min(lowest, (int)sinkLowest);
            }
        }

        lowestEnabled = lowest;
    }
}
