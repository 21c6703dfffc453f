namespace Liftoff.Engine;

public static class LogPaths
{
    private const string FileName = "liftoff.log";

    /// <summary>Where the desktop game writes its log on this operating system.</summary>
    public static string DefaultFile()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Liftoff", FileName);
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Logs", "Liftoff", FileName);
        }

        return UnixFile(Environment.GetEnvironmentVariable("XDG_STATE_HOME"), home);
    }

    /// <summary>The XDG rule: a relative or empty XDG_STATE_HOME is ignored.</summary>
    internal static string UnixFile(string? xdgStateHome, string home) =>
        Path.Combine(XdgFolder.Resolve(xdgStateHome, home, Path.Combine(".local", "state")), "liftoff", FileName);
}
