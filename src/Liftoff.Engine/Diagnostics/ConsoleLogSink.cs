namespace Liftoff.Engine;

/// <summary>Writes "[level] message" lines, to standard error unless given another writer.</summary>
public sealed class ConsoleLogSink(TextWriter writer) : ILogSink
{
    public ConsoleLogSink()
        : this(Console.Error)
    {
    }

    public void Write(LogLevel level, string message) => writer.WriteLine($"[{Tag(level)}] {message}");

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => throw new ArgumentOutOfRangeException(nameof(level), level, null),
    };
}
