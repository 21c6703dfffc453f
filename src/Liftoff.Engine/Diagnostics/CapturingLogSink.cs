namespace Liftoff.Engine;

/// <summary>Keeps every line it receives, so tests and tools can look at what was logged.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly Lock gate = new();
    private readonly List<LogLine> lines = [];

    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (gate)
            {
                return [.. lines];
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            lines.Add(new LogLine(level, message));
        }
    }

    /// <summary>Whether a line of <paramref name="level"/> contains <paramref name="message"/> (ordinal).</summary>
    public bool Contains(LogLevel level, string message) =>
        Messages(level).Any(line => line.Contains(message, StringComparison.Ordinal));

    public IEnumerable<string> Messages(LogLevel level) =>
        Lines.Where(line => line.Level == level).Select(line => line.Message);

    public void Clear()
    {
        lock (gate)
        {
            lines.Clear();
        }
    }
}
