using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Liftoff.Engine.Raylib;

/// <summary>Sends raylib's own messages, which it would print on stdout, to the engine's logger at their level.</summary>
internal static unsafe partial class RaylibLog
{
    // Longer messages are cut; raylib's own are well under this.
    private const int MessageBytes = 1024;

    /// <summary>Routes every later raylib message through <see cref="Log"/>; call before the window opens.</summary>
    public static void Install()
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Debug);
        Rl.SetTraceLogCallback(&OnMessage);
    }

    internal static LogLevel LevelOf(TraceLogLevel level) => level switch
    {
        <= TraceLogLevel.Debug => LogLevel.Debug,
        TraceLogLevel.Info => LogLevel.Info,
        TraceLogLevel.Warning => LogLevel.Warning,
        _ => LogLevel.Error,
    };

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* arguments)
    {
        var logLevel = LevelOf((TraceLogLevel)level);
        if (!Log.IsEnabled(logLevel))
        {
            return;
        }

        Log.Write(logLevel, Format(format, arguments));
    }

    private static string Format(sbyte* format, sbyte* arguments)
    {
        // Only the C library can expand a printf format with its va_list; where that is not to be had, the bare format is kept.
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            var buffer = stackalloc byte[MessageBytes];
            var length = FormatWithLibc(buffer, MessageBytes, format, arguments);
            if (length >= 0)
            {
                return Encoding.UTF8.GetString(buffer, Math.Min(length, MessageBytes - 1));
            }
        }

        return Marshal.PtrToStringUTF8((nint)format) ?? "";
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int FormatWithLibc(byte* buffer, nuint size, sbyte* format, sbyte* arguments);
}
