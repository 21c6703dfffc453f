using System.Text;

/// <summary>
/// Breaks a message into lines that fit a label, which draws one line per '\n': at spaces where it can,
/// inside words longer than a line (file paths) where it must.
/// </summary>
public static class TextWrap
{
    public static string Wrap(string text, int maxChars)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxChars, 1);
        var wrapped = new StringBuilder(text.Length + 8);
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            if (i > 0)
            {
                wrapped.Append('\n');
            }

            WrapLine(lines[i], maxChars, wrapped);
        }

        return wrapped.ToString();
    }

    private static void WrapLine(string line, int maxChars, StringBuilder wrapped)
    {
        var lineLength = 0;
        foreach (var word in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var rest = word.AsSpan();
            if (lineLength > 0 && lineLength + 1 + rest.Length <= maxChars)
            {
                wrapped.Append(' ');
                lineLength++;
            }
            else if (lineLength > 0)
            {
                wrapped.Append('\n');
                lineLength = 0;
            }

            while (rest.Length > maxChars - lineLength)
            {
                var fits = maxChars - lineLength;
                wrapped.Append(rest[..fits]).Append('\n');
                rest = rest[fits..];
                lineLength = 0;
            }

            wrapped.Append(rest);
            lineLength += rest.Length;
        }
    }
}
