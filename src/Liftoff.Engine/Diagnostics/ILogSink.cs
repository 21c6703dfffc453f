namespace Liftoff.Engine;

/// <summary>Receives log lines; <see cref="Log"/> calls it under its lock, so one line at a time.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
