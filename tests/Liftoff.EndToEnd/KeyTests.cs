using Liftoff.Testing.Desktop;

namespace Liftoff.EndToEnd;

/// <summary>A round played with real keys: Space starts, bets and cashes out; Escape on home only asks to quit.</summary>
public sealed class KeyTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    // With this seed the first round crashes at 3.76X, about 5.5 s into the flight.
    private const string Seed = "723";

    private readonly string folder = Directory.CreateTempSubdirectory("liftoff-keys-").FullName;

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("LIFTOFF_KEEP_TEST_FILES") is null)
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void SpaceStartsBetsAndCashesOutF12SavesOneScreenshotAndEscapeOnHomeLeavesTheGameRunning()
    {
        Requirement.Meet(display.Problem);
        var data = Path.Combine(folder, "data");
        var pictures = Path.Combine(folder, "pictures");
        var quitShot = Path.Combine(folder, "quit.png");
        var fullscreenShot = Path.Combine(folder, "fullscreen.png");
        var programFolder = Path.GetDirectoryName(GameProcess.DesktopProgram)!;
        var rayLibShotsBefore = Directory.GetFiles(programFolder, "screenshot*.png").Length;
        using (var game = GameProcess.Start(
            display,
            new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = pictures },
            "--data-dir", data, "--size", "450x975", "--seed", Seed,
            "--screenshot", quitShot, "--screenshot-on", "open: QuitPop",
            "--screenshot", fullscreenShot, "--screenshot-on", "window: "))
        {
            game.WaitForLine("open: HomeView");
            var window = Xdotool.FindWindow(display, "^Liftoff$");
            Xdotool.Key(display, window, "space");
            game.WaitForLine("open: GameView");
            Xdotool.Key(display, window, "space");
            game.WaitForLine("round: bet 20");
            Assert.Equal(4980, StoredSettings.Gold(data));

            game.WaitForLine("round: passed 2X");
            Xdotool.Key(display, window, "space");
            game.WaitForLine("round: cash-out");
            Xdotool.Key(display, window, "F12");
            game.WaitForLine("screenshot: " + pictures);
            Xdotool.Key(display, window, "Escape");
            game.WaitForLine("open: HomeView");
            Xdotool.Key(display, window, "Escape");
            game.WaitForLine("screenshot: " + quitShot);
            Assert.False(game.HasExited, "Escape on the home view should only ask to quit.");
            Xdotool.Key(display, window, "F11");
            game.WaitForLine("screenshot: " + fullscreenShot);
            game.Signal("TERM");
            Assert.Equal(0, game.WaitForExit());
        }

        Assert.InRange(StoredSettings.Gold(data), 4980 + 21, 4980 + 100);

        // One screenshot of ours in the pictures folder, none of raylib's own beside the program.
        var saved = Assert.Single(Directory.GetFiles(Path.Combine(pictures, "Liftoff")));
        Assert.StartsWith("liftoff-", Path.GetFileName(saved), StringComparison.Ordinal);
        Assert.Equal(rayLibShotsBefore, Directory.GetFiles(programFolder, "screenshot*.png").Length);

        // The quit dialog's red Quit button, right of centre under the title.
        var shot = new Screenshot(quitShot);
        var quit = shot.Pixel(305, 540);
        Assert.True(quit.R > 150 && quit.G < 120, $"Expected the red Quit button of the dialog, saw {quit.R},{quit.G},{quit.B}.");

        // F11 fills the screen; the portrait canvas stays letterboxed. The bars show the sky, dimmed, and the quit
        // pop-up's mask darkens them as it darkens the canvas: no flat colour, no brighter than the canvas's edge.
        var fullscreen = new Screenshot(fullscreenShot);
        Assert.True(fullscreen.Width > 450, $"F11 should grow the window to the screen, it is {fullscreen.Width} px wide.");
        var canvasWidth = fullscreen.Height * 1125 / 2436;
        Assert.True(fullscreen.Width > canvasWidth + 20, "The screen should be wider than the canvas, leaving bars.");
        var row = fullscreen.Height / 4;
        var bar = fullscreen.Pixel(4, row);
        var edge = fullscreen.Pixel(((fullscreen.Width - canvasWidth) / 2) + 4, row);
        Assert.NotEqual((0x0B, 0x10, 0x26), (bar.R, bar.G, bar.B));
        Assert.True(bar.R + bar.G + bar.B <= edge.R + edge.G + edge.B + 6, $"The bar ({bar.R},{bar.G},{bar.B}) should be no brighter than the canvas's edge ({edge.R},{edge.G},{edge.B}).");
    }

    [Fact]
    public void LeavingTheGameViewInFlightPlaysTheRoundOutSoAnArmedAutoCashOutPaysAndNoRowStaysPending()
    {
        Requirement.Meet(display.Problem);
        var data = Path.Combine(folder, "leave");
        using (var game = GameProcess.Start(display, null, "--data-dir", data, "--size", "450x975", "--seed", Seed))
        {
            game.WaitForLine("open: HomeView");
            var window = Xdotool.FindWindow(display, "^Liftoff$");
            Xdotool.Key(display, window, "space");
            game.WaitForLine("open: GameView");

            // Auto cash-out at its default 2.00X, below this round's crash point of 3.76X.
            Xdotool.Key(display, window, "a");
            Xdotool.Key(display, window, "space");
            game.WaitForLine("round: bet 20");
            game.WaitForLine("round: flight");
            Xdotool.Key(display, window, "Escape");
            Assert.Equal("round: cash-out 2.00X pays 40", game.WaitForLine("round: cash-out"));
            Assert.Equal("round: crash 3.76X", game.WaitForLine("round: crash"));
            game.WaitForLine("open: HomeView");
            Assert.Equal(4980 + 40, StoredSettings.Gold(data));
            game.Signal("TERM");
            Assert.Equal(0, game.WaitForExit());
        }

        Assert.Equal("20:Won:2", StoredSettings.Bets(data));
    }
}
