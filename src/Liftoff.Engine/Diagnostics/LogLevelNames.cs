namespace Liftoff.Engine;

/// <summary>The lower-case names of the levels, as written in log lines and given on the command line.</summary>
public static class LogLevelNames
{
    public static IReadOnlyList<string> All { get; } = ["debug", "info", "warning", "error"];

    public static string Name(this LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => throw new ArgumentOutOfRangeException(nameof(level), level, null),
    };

    /// <summary>Reads a level by its name, ignoring case.</summary>
    public static bool TryParse(string text, out LogLevel level)
    {
        foreach (var candidate in Enum.GetValues<LogLevel>())
        {
            if (string.Equals(candidate.Name(), text, StringComparison.OrdinalIgnoreCase))
            {
                level = candidate;
                return true;
            }
        }

        level = default;
        return false;
    }
}
