namespace Liftoff.Engine.Raylib;

/// <summary>Whether a window can open at all; raylib crashes natively when there is no display to open it on.</summary>
public static class DisplayCheck
{
    public const string NoDisplay =
        "No display: DISPLAY is not set. Run the game in a desktop session, or headless with xvfb-run, "
        + "e.g. xvfb-run -a dotnet run --project src/Liftoff.Desktop";

    /// <summary>True when there is a display; otherwise <paramref name="problem"/> says what to do.</summary>
    public static bool TryFind(out string problem)
    {
        // Only X11 and Wayland systems (Linux, the BSDs) can lack one.
        var needsDisplayServer = !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS();
        if (!needsDisplayServer || IsSet("DISPLAY") || IsSet("WAYLAND_DISPLAY"))
        {
            problem = "";
            return true;
        }

        problem = NoDisplay;
        return false;
    }

    private static bool IsSet(string variable) => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(variable));
}
