namespace Liftoff.Engine;

/// <summary>Names a level at compile time, so each level's <see cref="LogMessage{TLevel}"/> can ask whether it is on.</summary>
public interface ILogLevelTag
{
    static abstract LogLevel Level { get; }
}

public readonly struct DebugLevel : ILogLevelTag
{
    public static LogLevel Level => LogLevel.Debug;
}

public readonly struct InfoLevel : ILogLevelTag
{
    public static LogLevel Level => LogLevel.Info;
}

public readonly struct WarningLevel : ILogLevelTag
{
    public static LogLevel Level => LogLevel.Warning;
}

public readonly struct ErrorLevel : ILogLevelTag
{
    public static LogLevel Level => LogLevel.Error;
}
