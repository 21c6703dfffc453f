namespace Liftoff.Engine;

/// <summary>How much a line matters, lowest first.</summary>
public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}
