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

        openbox = BackgroundProcess.Start("openbox", ["--sm-disable"], display.ChildEnvironment);

        // wmctrl answers -m only once a window manager has taken the display.
        if (!openbox.WaitUntil(() => Wmctrl("-m").ExitCode == 0))
        {
            Problem = "Openbox did not start: " + openbox.Description;
        }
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

    private (int ExitCode, string Output) Wmctrl(params string[] arguments)
    {
        using var wmctrl = BackgroundProcess.Start("wmctrl", arguments, display.ChildEnvironment);
        return wmctrl.WaitForExit() is { } code ? (code, wmctrl.Output) : (-1, wmctrl.Output);
    }
}
