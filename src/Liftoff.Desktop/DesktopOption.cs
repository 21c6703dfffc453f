namespace Liftoff.Desktop;

/// <summary>
/// One row of the command line: its name, the placeholder of its value (null for a switch), its help and how
/// it changes the options. <paramref name="Apply"/> gets the value (empty for a switch) and throws
/// <see cref="FormatException"/> with a message for the user when the value is bad.
/// </summary>
internal sealed record DesktopOption(string Name, string? ValueName, string Help, Func<DesktopOptions, string, DesktopOptions> Apply)
{
    public bool TakesValue => ValueName is not null;
}
