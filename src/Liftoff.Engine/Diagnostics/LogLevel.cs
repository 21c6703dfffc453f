namespace Liftoff.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
