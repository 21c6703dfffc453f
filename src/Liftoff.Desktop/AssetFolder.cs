namespace Liftoff.Desktop;

/// <summary>
/// Where the program's assets are: beside the binary, or, in a macOS .app bundle, in Contents/Resources, where
/// the bundle keeps what is not code (the binary is in Contents/MacOS).
/// </summary>
internal static class AssetFolder
{
    public static string Of(string programFolder)
    {
        var beside = Path.Combine(programFolder, "assets");
        var bundled = Path.GetFullPath(Path.Combine(programFolder, "..", "Resources", "assets"));
        return !Directory.Exists(beside) && Directory.Exists(bundled) ? bundled : beside;
    }
}
