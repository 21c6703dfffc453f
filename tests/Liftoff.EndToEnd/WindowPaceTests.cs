using System.Globalization;
using Liftoff.Testing.Desktop;

namespace Liftoff.EndToEnd;

/// <summary>A window the window manager minimises draws nothing while the round goes on, and draws again once restored.</summary>
public sealed class WindowPaceTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("liftoff-pace-").FullName;

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("LIFTOFF_KEEP_TEST_FILES") is null)
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void MinimisingStopsDrawingWhileTheRoundFliesToItsCrashAndRestoringDrawsAgain()
    {
        Requirement.Meet(display.Problem);
        using var windowManager = new WindowManager(display);
        Requirement.Meet(windowManager.Problem);
        var picture = Path.Combine(folder, "restored.png");

        // Seed 12's first round crashes at 1.70X; a screenshot is taken on the first frame drawn after the restore.
        using var game = GameProcess.Start(
            display, null, "--data-dir", Path.Combine(folder, "data"), "--size", "450x975", "--seed", "12",
            "--screenshot", picture, "--screenshot-on", "window: focused");
        new Mouse(game, display).StartFromHome();
        game.WaitForLine("round: flight");
        var window = Xdotool.FindWindow(display, "^Liftoff$");

        Xdotool.Run(display, "windowminimize", window);
        var minimised = FramesDrawn(game.WaitForLine("window: minimised"));
        Assert.Equal("round: crash 1.70X", game.WaitForLine("round: crash"));
        game.WaitForLine("round: countdown");

        Xdotool.Run(display, "windowactivate", window);
        var restored = FramesDrawn(game.WaitForLine("window: focused"));
        Assert.Equal(minimised, restored);
        Assert.Equal($"screenshot: {picture}", game.WaitForLine("screenshot: "));
        Assert.True(File.Exists(picture));
    }

    /// <summary>N of "window: STATE after N frames drawn".</summary>
    private static int FramesDrawn(string line) =>
        int.Parse(line.Split(' ')[^3], CultureInfo.InvariantCulture);
}
