namespace Liftoff.Engine;

/// <summary>Writes "[level] message" lines, to standard error unless given another writer.</summary>
public sealed class ConsoleLogSink(TextWriter writer) : ILogSink
{
    public ConsoleLogSink()
        : this(Console.Error)
    {
    }

    public void Write(LogLevel level, string message) => writer.WriteLine($"[{level.Name()}] {message}");
}
