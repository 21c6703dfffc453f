namespace Liftoff.Engine;

/// <summary>The process-wide logger. Lines may come from any thread.</summary>
public static class Log
{
    private static readonly Lock gate = new();
    private static readonly List<ILogSink> sinks = [];
    private static bool isOn = true;
    private static bool keepLinesWhenOff;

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
            }
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Drops every later line for the rest of the process, unless <see cref="KeepLinesWhenOff"/> is set.</summary>
    public static void SwitchOff()
    {
        lock (gate)
        {
            isOn = false;
        }
    }

    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (gate)
        {
            sinks.Add(sink);
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks.Remove(sink);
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
        }
    }

    private static void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (!isOn && !keepLinesWhenOff)
            {
                return;
            }

            foreach (var sink in sinks)
            {
                sink.Write(level, message);
            }
        }
    }
}
