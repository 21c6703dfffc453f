using System.Globalization;
using System.Runtime.CompilerServices;

namespace Liftoff.Engine;

/// <summary>
/// An interpolated log message that is only formatted when its level is on: for a level that is off, the
/// compiler skips every hole, so a disabled call costs one level check. Numbers are formatted invariantly.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogMessage<TLevel>
    where TLevel : struct, ILogLevelTag
{
    private DefaultInterpolatedStringHandler text;

    public LogMessage(int literalLength, int formattedCount, out bool isEnabled)
    {
        isEnabled = Log.IsEnabled(TLevel.Level);
        text = isEnabled ? new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture) : default;
    }

    public void AppendLiteral(string value) => text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => text.AppendFormatted(value, format);

    public void AppendFormatted<T>(T value, int alignment) => text.AppendFormatted(value, alignment);

    public void AppendFormatted<T>(T value, int alignment, string? format) => text.AppendFormatted(value, alignment, format);

    public void AppendFormatted(ReadOnlySpan<char> value) => text.AppendFormatted(value);

    public void AppendFormatted(string? value) => text.AppendFormatted(value);

    internal string ToStringAndClear() => text.ToStringAndClear();
}
