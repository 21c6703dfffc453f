namespace Liftoff.Engine;

/// <summary>The XDG base-directory rule: a variable that is empty or not an absolute path is ignored.</summary>
internal static class XdgFolder
{
    public static string Resolve(string? variableValue, string home, string fallbackUnderHome) =>
        !string.IsNullOrEmpty(variableValue) && Path.IsPathFullyQualified(variableValue)
            ? variableValue
            : Path.Combine(home, fallbackUnderHome);
}
