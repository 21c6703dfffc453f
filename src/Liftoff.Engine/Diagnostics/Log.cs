namespace Liftoff.Engine;

/// <summary>
/// Where engine and game code log. Lines go to the process's <see cref="Logger"/> (the desktop program's
/// console and file), or, inside <see cref="Use"/>, to the one in use for that code and the work it starts
/// on other threads, so that a headless run or a test hears its own lines only.
/// </summary>
public static class Log
{
    private static readonly Logger Process = new();
    private static readonly AsyncLocal<Logger?> InUse = new();

    // While no logger is in use anywhere, as in a player's run, a line skips the async-local lookup.
    private static int scopes;

    /// <summary>The logger lines from here go to.</summary>
    public static Logger Current => Volatile.Read(ref scopes) == 0 ? Process : InUse.Value ?? Process;

    public static bool IsOn => Current.IsOn;

    /// <inheritdoc cref="Logger.KeepLinesWhenOff"/>
    public static bool KeepLinesWhenOff
    {
        get => Current.KeepLinesWhenOff;
        set => Current.KeepLinesWhenOff = value;
    }

    /// <summary>
    /// Sends the lines of this code, and of the work it starts, to <paramref name="logger"/> until the returned
    /// scope is disposed, in the same flow of code that made it.
    /// </summary>
    public static IDisposable Use(Logger logger)
    {
        ArgumentNullException.ThrowIfNull(logger);
        var scope = new Scope(InUse.Value);
        InUse.Value = logger;
        Interlocked.Increment(ref scopes);
        return scope;
    }

    /// <inheritdoc cref="Logger.IsEnabled"/>
    public static bool IsEnabled(LogLevel level) => Current.IsEnabled(level);

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Debug(ref LogMessage<DebugLevel> message) => Write(LogLevel.Debug, ref message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Info(ref LogMessage<InfoLevel> message) => Write(LogLevel.Info, ref message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Warning(ref LogMessage<WarningLevel> message) => Write(LogLevel.Warning, ref message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Error(ref LogMessage<ErrorLevel> message) => Write(LogLevel.Error, ref message);

    /// <inheritdoc cref="Logger.SwitchOff"/>
    public static void SwitchOff() => Current.SwitchOff();

    /// <inheritdoc cref="Logger.AddSink"/>
    public static void AddSink(ILogSink sink, LogLevel lowest = LogLevel.Debug) => Current.AddSink(sink, lowest);

    public static void RemoveSink(ILogSink sink) => Current.RemoveSink(sink);

    /// <inheritdoc cref="Logger.Reset"/>
    public static void Reset() => Current.Reset();

    public static void Write(LogLevel level, string message) => Current.Write(level, message);

    private static void Write<TLevel>(LogLevel level, ref LogMessage<TLevel> message)
        where TLevel : struct, ILogLevelTag
    {
        // The handler saw the level off and formatted nothing.
        var logger = Current;
        if (logger.IsEnabled(level))
        {
            logger.Write(level, message.ToStringAndClear());
        }
    }

    /// <summary>Puts back the logger that was in use before.</summary>
    private sealed class Scope(Logger? previous) : IDisposable
    {
        private bool disposed;

        public void Dispose()
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            InUse.Value = previous;
            Interlocked.Decrement(ref scopes);
        }
    }
}
