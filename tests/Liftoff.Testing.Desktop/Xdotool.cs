using System.Diagnostics;
using System.Globalization;

namespace Liftoff.Testing.Desktop;

/// <summary>Real mouse and keyboard input on the test display, through xdotool.</summary>
public static class Xdotool
{
    public static string Run(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(20)), $"xdotool {string.Join(' ', arguments)} did not finish.");
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', arguments)} failed with {process.ExitCode}: {error.Result}");
        return output;
    }

    /// <summary>The first window whose title matches the pattern, waiting for it to appear.</summary>
    public static string FindWindow(string titlePattern) =>
        Run("search", "--sync", "--name", titlePattern).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

    /// <summary>
    /// Presses and releases the left button at a point of the window. raylib samples the button once a frame,
    /// so the button stays down for a few frames.
    /// </summary>
    public static void Click(string window, int x, int y) =>
        Run("mousemove", "--window", window, "--sync", Text(x), Text(y), "mousedown", "1", "sleep", "0.15", "mouseup", "1");

    /// <summary>Gives the window the keyboard focus and presses and releases the key (an X key name such as "space").</summary>
    public static void Key(string window, string keyName) =>
        Run("windowfocus", "--sync", window, "key", keyName);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
