namespace Liftoff.Engine;

/// <summary>
/// Sinks and a switch for log lines; <see cref="Log"/> writes to the process's or to one in use for a run.
/// Lines may come from any thread. Each sink takes lines from its own lowest level up; <see cref="IsEnabled"/>
/// is one field read, so a call at a level no sink takes costs next to nothing. Switching off silences the
/// chatter (debug and info) only: a warning or an error always reaches the sinks that take it.
/// </summary>
public sealed class Logger
{
    private const int NothingEnabled = int.MaxValue;

    /// <summary>The lowest level that still gets through a switched-off logger.</summary>
    private const LogLevel AlwaysKept = LogLevel.Warning;

    private readonly Lock gate = new();
    private readonly List<(ILogSink Sink, LogLevel Lowest)> sinks = [];
    private bool isOn = true;
    private bool keepLinesWhenOff;
    private volatile int lowestEnabled = NothingEnabled;

    public bool IsOn
    {
        get
        {
            lock (gate)
            {
                return isOn;
            }
        }
    }

    /// <summary>Lets debug and info lines reach the sinks even after <see cref="SwitchOff"/> (the desktop program's --log option).</summary>
    public bool KeepLinesWhenOff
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
    public bool IsEnabled(LogLevel level) => (int)level >= lowestEnabled;

    /// <summary>Drops every later debug and info line, unless <see cref="KeepLinesWhenOff"/> is set.</summary>
    public void SwitchOff()
    {
        lock (gate)
        {
            isOn = false;
            UpdateLowestEnabled();
        }
    }

    /// <summary>Adds a sink that takes the lines of <paramref name="lowest"/> and above.</summary>
    public void AddSink(ILogSink sink, LogLevel lowest = LogLevel.Debug)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (gate)
        {
            sinks.Add((sink, lowest));
            UpdateLowestEnabled();
        }
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks.RemoveAll(entry => ReferenceEquals(entry.Sink, sink));
            UpdateLowestEnabled();
        }
    }

    /// <summary>Back to the start-up state: on, no sinks, lines dropped when off.</summary>
    public void Reset()
    {
        lock (gate)
        {
            isOn = true;
            keepLinesWhenOff = false;
            sinks.Clear();
            UpdateLowestEnabled();
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (!IsEnabled(level))
        {
            return;
        }

        lock (gate)
        {
            var chatterOn = isOn || keepLinesWhenOff;
            foreach (var (sink, lowest) in sinks)
            {
                if (level >= lowest && (chatterOn || level >= AlwaysKept))
                {
                    sink.Write(level, message);
                }
            }
        }
    }

    private void UpdateLowestEnabled()
    {
        var lowest = NothingEnabled;
        var floor = isOn || keepLinesWhenOff ? LogLevel.Debug : AlwaysKept;
        foreach (var (_, sinkLowest) in sinks)
        {
            lowest = Math.Min(lowest, (int)(sinkLowest > floor ? sinkLowest : floor));
        }

        lowestEnabled = lowest;
    }
}
