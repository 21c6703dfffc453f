using System.Diagnostics;
using System.Globalization;

namespace Liftoff.Testing.Desktop;

/// <summary>Real mouse and keyboard input on a test display, through xdotool.</summary>
public static class Xdotool
{
    public static string Run(VirtualDisplay display, params string[] arguments)
    {
        // A connection refused while the server is busy with another client's (seen once at full load) is
        // worth another try; any other failure is the test's.
        var watch = Stopwatch.StartNew();
        while (true)
        {
            var (exitCode, output, error) = RunOnce(display, arguments);
            if (exitCode == 0)
            {
                return output;
            }

            Assert.True(
                error.Contains("Can't open display", StringComparison.Ordinal) && watch.Elapsed < Waiting.Limit,
                $"xdotool {string.Join(' ', arguments)} failed with {exitCode}: {error}");
            Thread.Sleep(50);
        }
    }

    private static (int ExitCode, string Output, string Error) RunOnce(VirtualDisplay display, string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var (name, value) in display.ChildEnvironment)
        {
            start.Environment[name] = value;
        }

        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(Waiting.Limit), $"xdotool {string.Join(' ', arguments)} did not finish.");
        return (process.ExitCode, output, error.Result);
    }

    /// <summary>The first window whose title matches the pattern, waiting for it to appear.</summary>
    public static string FindWindow(VirtualDisplay display, string titlePattern) =>
        Run(display, "search", "--sync", "--name", titlePattern).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

    /// <summary>Where the window is on the screen and how large, as the X server has it now.</summary>
    public static (int X, int Y, int Width, int Height) Geometry(VirtualDisplay display, string window)
    {
        var values = Run(display, "getwindowgeometry", "--shell", window)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('='))
            .ToDictionary(pair => pair[0], pair => int.Parse(pair[1], CultureInfo.InvariantCulture));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>Moves and resizes the window, as a player dragging it would, and waits until the X server has done so.</summary>
    public static void Place(VirtualDisplay display, string window, int x, int y, int width, int height)
    {
        Run(display, "windowmove", "--sync", window, Text(x), Text(y));
        Run(display, "windowsize", "--sync", window, Text(width), Text(height));
    }

    /// <summary>Moves the pointer to a point of the window and waits until it is there.</summary>
    public static void MoveTo(VirtualDisplay display, string window, int x, int y) =>
        Run(display, "mousemove", "--window", window, "--sync", Text(x), Text(y));

    /// <summary>
    /// Presses the left button where the pointer is. raylib samples the button once a frame, so a release
    /// before the next frame would be no press at all: release it only once the program has seen the press.
    /// </summary>
    public static void ButtonDown(VirtualDisplay display) => Run(display, "mousedown", "1");

    public static void ButtonUp(VirtualDisplay display) => Run(display, "mouseup", "1");

    /// <summary>Gives the window the keyboard focus and presses and releases the key (an X key name such as "space").</summary>
    public static void Key(VirtualDisplay display, string window, string keyName) =>
        Run(display, "windowfocus", "--sync", window, "key", keyName);

    /// <summary>Gives the window the keyboard focus and types the text, a key press for each character.</summary>
    public static void Type(VirtualDisplay display, string window, string text) =>
        Run(display, "windowfocus", "--sync", window, "type", "--delay", "20", text);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
