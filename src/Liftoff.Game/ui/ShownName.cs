/// <summary>
/// A player's name as a row or a board shows it: up to <see cref="MaxShown"/> characters, a longer one cut
/// with "…", so the widest name allowed (16 characters) still fits its column in letters 11 px tall.
/// </summary>
public static class ShownName
{
    public const int MaxShown = 9;

    /// <summary>Writes the shown name into <paramref name="into"/> (at least <see cref="MaxShown"/> long) and returns its length.</summary>
    public static int Fit(ReadOnlySpan<char> name, Span<char> into)
    {
        if (name.Length <= MaxShown)
        {
            name.CopyTo(into);
            return name.Length;
        }

        name[..(MaxShown - 1)].CopyTo(into);
        into[MaxShown - 1] = '…';
        return MaxShown;
    }

    public static string Fit(string name)
    {
        Span<char> shown = stackalloc char[MaxShown];
        return name.Length <= MaxShown ? name : new string(shown[..Fit(name, shown)]);
    }
}
