using System.Globalization;
using System.Text;

namespace Liftoff.Desktop;

/// <summary>
/// Where F12 screenshots go: the platform's pictures folder, subfolder Liftoff. On Linux and the BSDs that is
/// XDG_PICTURES_DIR, from the environment or from the user-dirs.dirs file that desktops write, then ~/Pictures.
/// </summary>
internal static class PicturesFolder
{
    private const string Key = "XDG_PICTURES_DIR";
    private const string HomeVariable = "$HOME";
    private const string BracedHomeVariable = "${HOME}";

    /// <summary>
    /// The folder from an XDG_PICTURES_DIR in the environment, else the user-dirs.dirs file's, else ~/Pictures.
    /// Relative and empty values are ignored, as XDG does for its other folders; a value naming the home folder
    /// itself is how the user turns the pictures folder off, so the screenshots go to the home folder.
    /// </summary>
    public static string Resolve(string? environmentValue, string? userDirsFile, string home)
    {
        var folder = Absolute(environmentValue) ?? (userDirsFile is null ? null : FromUserDirs(userDirsFile, home)) ?? Path.Combine(home, "Pictures");
        return Path.Combine(folder, "Liftoff");
    }

    public static string Current()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify), "Liftoff");
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var configHome = Absolute(Environment.GetEnvironmentVariable("XDG_CONFIG_HOME")) ?? Path.Combine(home, ".config");
        return Resolve(Environment.GetEnvironmentVariable(Key), ReadUserDirs(Path.Combine(configHome, "user-dirs.dirs")), home);
    }

    /// <summary>A new file name in the folder, stamped with the time; never one that exists already.</summary>
    public static string NewScreenshotPath(string folder, DateTime now)
    {
        var stem = "liftoff-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, stem + ".png");
        for (var copy = 2; File.Exists(path); copy++)
        {
            path = Path.Combine(folder, $"{stem}-{copy}.png");
        }

        return path;
    }

    /// <summary>
    /// The file is shell assignments, one a line (XDG_PICTURES_DIR="$HOME/Pictures"); the last one counts, as
    /// when a shell reads it. A value is "$HOME/..." or an absolute path, quoted or not, with backslash escapes.
    /// </summary>
    internal static string? FromUserDirs(string content, string home)
    {
        string? folder = null;
        foreach (var rawLine in content.Split('\n'))
        {
            var line = rawLine.Trim();
            if (!line.StartsWith(Key, StringComparison.Ordinal))
            {
                continue;
            }

            var rest = line[Key.Length..].TrimStart();
            if (!rest.StartsWith('='))
            {
                continue;
            }

            folder = Expand(Unquote(rest[1..].TrimStart()), home) ?? folder;
        }

        return folder;
    }

    private static string? ReadUserDirs(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>A value with its quotes and escapes taken away, up to a closing quote or an unquoted comment.</summary>
    private static string Unquote(string value)
    {
        var text = new StringBuilder(value.Length);
        var quote = '\0';
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            if (c == '\\' && i + 1 < value.Length && quote != '\'')
            {
                text.Append(value[++i]);
            }
            else if (quote == '\0' && c is '"' or '\'')
            {
                quote = c;
            }
            else if (c == quote)
            {
                quote = '\0';
            }
            else if (quote == '\0' && (c == '#' || char.IsWhiteSpace(c)))
            {
                break;
            }
            else
            {
                text.Append(c);
            }
        }

        return text.ToString();
    }

    private static string? Expand(string value, string home)
    {
        foreach (var variable in (string[])[BracedHomeVariable, HomeVariable])
        {
            if (value == variable || value.StartsWith(variable + "/", StringComparison.Ordinal))
            {
                var relative = value[variable.Length..].TrimStart('/');
                return relative.Length == 0 ? home : Path.Combine(home, relative);
            }
        }

        return Absolute(value);
    }

    private static string? Absolute(string? path) =>
        !string.IsNullOrEmpty(path) && Path.IsPathFullyQualified(path) ? Path.TrimEndingDirectorySeparator(path) : null;
}
