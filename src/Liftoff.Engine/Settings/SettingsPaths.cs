namespace Liftoff.Engine;

public static class SettingsPaths
{
    private const string FileName = "settings.json";

    /// <summary>Where the desktop game keeps its settings on this operating system.</summary>
    public static string DefaultFile()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Liftoff", FileName);
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", "Liftoff", FileName);
        }

        return UnixFile(Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"), home);
    }

    /// <summary>The XDG rule: a relative or empty XDG_CONFIG_HOME is ignored.</summary>
    internal static string UnixFile(string? xdgConfigHome, string home) =>
        Path.Combine(XdgFolder.Resolve(xdgConfigHome, home, ".config"), "liftoff", FileName);
}
