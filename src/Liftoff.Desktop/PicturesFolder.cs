using System.Globalization;

namespace Liftoff.Desktop;

/// <summary>Where F12 screenshots go: the user's pictures folder (XDG_PICTURES_DIR or ~/Pictures), subfolder Liftoff.</summary>
internal static class PicturesFolder
{
    /// <summary>A relative or empty XDG_PICTURES_DIR is ignored, as XDG does for its other folders.</summary>
    public static string Resolve(string? xdgPicturesDir, string home) =>
        Path.Combine(
            !string.IsNullOrEmpty(xdgPicturesDir) && Path.IsPathFullyQualified(xdgPicturesDir) ? xdgPicturesDir : Path.Combine(home, "Pictures"),
            "Liftoff");

    public static string Current() =>
        Resolve(Environment.GetEnvironmentVariable("XDG_PICTURES_DIR"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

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
}
