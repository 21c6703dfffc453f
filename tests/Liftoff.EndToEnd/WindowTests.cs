/*
 * Starts the real game process on a shared virtual display and checks its window from outside,
 * through xdotool and the lines the game prints. Every test first meets the display requirement,
 * then starts the game on a private data folder and waits for "open: HomeView" before looking for
 * the window. Waiting for a printed line is what orders the steps: input sent or geometry read
 * earlier could meet a window that is not ready. State passes from one run to the next only
 * through the data folder.
 */
using Liftoff.Engine;
using Liftoff.Testing.Desktop;

namespace Liftoff.EndToEnd;

/// <summary>
/// The window on a small laptop's screen, started as a player starts it (no --size): it fits, and it opens the
/// next time where and as the player left it.
/// </summary>
public sealed class WindowTests(LaptopDisplay laptop) : IClassFixture<LaptopDisplay>, IDisposable
{
    // START's centre on the canvas, as a share of the window: the canvas fills a window of its own shape.
    private const float StartAcross = 0.5f;
    /// <summary>
    /// 775 / 975 is about 0.795, so in a window 800 pixels high the click lands at y = 635.
    /// </summary>
    private const float StartDown = 775f / 975f;

    private readonly VirtualDisplay display = laptop.Display;
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees settings that another one
    /// saved; the display comes from the fixture and is shared.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("liftoff-window-").FullName;

    /// <summary>
    /// Runs within one test use this same path, which is how a restarted game finds what the
    /// previous run kept.
    /// </summary>
    private string Data => Path.Combine(folder, "data");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void WithoutASizeTheWholeCanvasIsOnTheScreenAndStartCanBeClicked()
    {
        Requirement.Meet(display.Problem);
        using var game = GameProcess.Start(display, null, "--data-dir", Data);
        game.WaitForLine("open: HomeView");
        var window = Xdotool.FindWindow(display, "^Liftoff$");
        var (x, y, width, height) = Xdotool.Geometry(display, window);

        Assert.True(x >= 0 && y >= 0 && x + width <= LaptopDisplay.Width && y + height <= LaptopDisplay.Height, $"The window at {x},{y} {width}x{height} should lie on the {LaptopDisplay.Width}x{LaptopDisplay.Height} screen.");
        // On a screen 800 pixels high this accepts heights from 640 to 720.
        Assert.InRange(height, LaptopDisplay.Height * 0.8f, LaptopDisplay.Height * 0.9f);
        // 9 / 19.5 is about 0.4615; the 0.01 either way leaves room for sizes rounded to whole
        // pixels.
        Assert.InRange(width / (float)height, (9f / 19.5f) - 0.01f, (9f / 19.5f) + 0.01f);

        // The point is computed from the window's size alone, without x and y, so it counts from
        // the window's own corner. Click returns the name of what was pressed.
        Assert.Equal("StartBtn", game.Click(display, window, (int)(width * StartAcross), (int)(height * StartDown)));
        game.WaitForLine("open: GameView");
        game.Signal("TERM");
        Assert.Equal(0, game.WaitForExit());
    }

    [Fact]
    public void RestartingRestoresTheSizeThePositionAndFullscreen()
    {
        Requirement.Meet(display.Problem);
        using (var first = GameProcess.Start(display, null, "--data-dir", Data))
        {
            first.WaitForLine("open: HomeView");
            var window = Xdotool.FindWindow(display, "^Liftoff$");
            Xdotool.Place(display, window, 100, 50, 400, 700);
            // The game must have taken the new size before F11 is sent, or the size to return to
            // from fullscreen might still be the old one.
            first.WaitForLine("window: 400x700");
            Xdotool.Key(display, window, "F11");
            first.WaitForLine($"window: {LaptopDisplay.Width}x{LaptopDisplay.Height}");
            first.Signal("TERM");
            // The first run has to be over before the second starts, since both use one data
            // folder and one window title.
            Assert.Equal(0, first.WaitForExit());
        }

        using (var second = GameProcess.Start(display, null, "--data-dir", Data))
        {
            second.WaitForLine("open: HomeView");
            var window = Xdotool.FindWindow(display, "^Liftoff$");
            // The second run opens straight into fullscreen: its geometry is read before any key
            // is sent.
            Assert.Equal((0, 0, LaptopDisplay.Width, LaptopDisplay.Height), Xdotool.Geometry(display, window));

            // Out of fullscreen, the window is where it was before it went in.
            Xdotool.Key(display, window, "F11");
            second.WaitForLine("window: 400x700");
            Assert.Equal((100, 50, 400, 700), Xdotool.Geometry(display, window));
            second.Signal("TERM");
            Assert.Equal(0, second.WaitForExit());
        }

        using var third = GameProcess.Start(display, null, "--data-dir", Data);
        third.WaitForLine("open: HomeView");
        // The second run ended windowed, so the third must open windowed at the same place;
        // fullscreen is not remembered once left.
        Assert.Equal((100, 50, 400, 700), Xdotool.Geometry(display, Xdotool.FindWindow(display, "^Liftoff$")));
    }

    /// <summary>
    /// The first position lies far to the right and below; in the second, a window 400 wide
    /// starting at -2000 ends at -1600, left of the screen.
    /// </summary>
    [Theory]
    [InlineData(5000, 3000)]
    [InlineData(-2000, 100)]
    public void ASavedPositionOffEveryScreenComesBackOntoOne(int x, int y)
    {
        Requirement.Meet(display.Problem);
        // Written before the game starts, in the place where it keeps its window settings, as if
        // an earlier run had left them.
        var kept = new FileSettingsStore(Path.Combine(Data, "window.json"));
        kept.Batch(() =>
        {
            kept.SetInt("x", x);
            kept.SetInt("y", y);
            kept.SetInt("width", 400);
            kept.SetInt("height", 700);
        });

        using var game = GameProcess.Start(display, null, "--data-dir", Data);
        game.WaitForLine("open: HomeView");
        var (left, top, width, height) = Xdotool.Geometry(display, Xdotool.FindWindow(display, "^Liftoff$"));

        // Only the position may be corrected; the saved size still has to be honoured.
        Assert.Equal((400, 700), (width, height));
        Assert.True(left >= 0 && top >= 0 && left + width <= LaptopDisplay.Width && top + height <= LaptopDisplay.Height, $"The window at {left},{top} should be back on the screen.");
    }

    [Fact]
    public void AFailedScreenshotIsLoggedWithTheLoggerSwitchedOff()
    {
        Requirement.Meet(display.Problem);

        // A file where the pictures folder should be: the screenshot's folder cannot be made.
        var pictures = Path.Combine(folder, "pictures");
        File.WriteAllText(pictures, "");
        using var game = GameProcess.Start(display, new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = pictures }, "--data-dir", Data, "--size", "450x975");
        game.WaitForLine("open: HomeView");
        Xdotool.Key(display, Xdotool.FindWindow(display, "^Liftoff$"), "F12");

        // The key press returns before the game has handled it, so the log is polled until the
        // warning appears.
        Waiting.Until(() => File.ReadAllText(game.LogFile).Contains("[warning] Could not write the screenshot '" + pictures, StringComparison.Ordinal), "the failed screenshot's warning in the log");
        // Checked only after the warning has arrived: before that, a missing success line would
        // prove nothing.
        Assert.DoesNotContain(game.Output, line => line.StartsWith("screenshot: ", StringComparison.Ordinal));
    }
}
