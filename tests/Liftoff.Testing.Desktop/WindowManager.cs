using System.Diagnostics;

namespace Liftoff.Testing.Desktop;

/// <summary>
/// Openbox on a test display, for tests that need what a window manager does: close a window as its title
/// bar's close button would (WM_DELETE_WINDOW), through wmctrl.
/// </summary>
public sealed class WindowManager : IDisposable
{
    private readonly VirtualDisplay display;
    private readonly BackgroundProcess? openbox;

    public WindowManager(VirtualDisplay display)
    {
        this.display = display;
        foreach (var program in (string[])["openbox", "wmctrl"])
        {
            if (!BackgroundProcess.IsOnPath(program))
            {
                Problem = $"{program} is not on PATH, so no window manager can run; install openbox and wmctrl to run this test.";
                return;
            }
        }

        openbox = StartOpenbox(out var problem);
        Problem = problem;
    }

    /// <summary>Why there is no window manager, or none.</summary>
    public string? Problem { get; }

    /// <summary>Asks the window to close, as its close button would.</summary>
    public void Close(string window)
    {
        var (exitCode, output) = Wmctrl("-i", "-c", window);
        Assert.True(exitCode == 0, $"wmctrl could not close window {window}: {output}");
    }

    public void Dispose() => openbox?.Dispose();

    /// <summary>
    /// A display under heavy load can refuse a connection for a moment (xdotool sees it too), and openbox then
    /// exits at once; it is started again until it holds the display or fails for another reason.
    /// </summary>
    private BackgroundProcess StartOpenbox(out string? problem)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            var process = BackgroundProcess.Start("openbox", ["--sm-disable"], display.ChildEnvironment);

            // wmctrl answers -m only once a window manager has taken the display.
            if (process.WaitUntil(() => process.HasExited || Wmctrl("-m").ExitCode == 0) && !process.HasExited)
            {
                problem = null;
                return process;
            }

            if (!process.HasExited || !process.Output.Contains("Failed to open the display", StringComparison.Ordinal) || watch.Elapsed >= Waiting.Limit)
            {
                problem = "Openbox did not start: " + process.Description;
                return process;
            }

            process.Dispose();
            Thread.Sleep(50);
        }
    }

    private (int ExitCode, string Output) Wmctrl(params string[] arguments)
    {
        using var wmctrl = BackgroundProcess.Start("wmctrl", arguments, display.ChildEnvironment);
        return wmctrl.WaitForExit() is { } code ? (code, wmctrl.Output) : (-1, wmctrl.Output);
    }
}
