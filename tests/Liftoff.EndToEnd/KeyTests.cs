using System.Diagnostics;
using Liftoff.Testing.Desktop;

namespace Liftoff.EndToEnd;

/// <summary>A round played with real keys: Space starts, bets and cashes out; Escape on home only asks to quit.</summary>
public sealed class KeyTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    // With this seed the first round crashes at 3.83X, about 5.7 s into the flight.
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
            "--screenshot", quitShot, "--screenshot-at", "19.5",
            "--screenshot", fullscreenShot, "--screenshot-at", "21.5",
            "--quit-after", "22.5"))
        {
            game.WaitForLine("ready:", TimeSpan.FromSeconds(60));
            var sinceReady = Stopwatch.StartNew();
            var window = Xdotool.FindWindow("^Liftoff$");
            Timeline.At(sinceReady, 2.5, () => Xdotool.Key(window, "space"));
            Timeline.At(sinceReady, 4.2, () => Xdotool.Key(window, "space"));
            Timeline.At(sinceReady, 5.0, () => Assert.Equal(4980, StoredSettings.Gold(data)));

            // The countdown of 10 s starts when the game view has opened, about 2.9 s in.
            Timeline.At(sinceReady, 15.0, () => Xdotool.Key(window, "space"));
            Timeline.At(sinceReady, 16.0, () => Xdotool.Key(window, "F12"));
            Timeline.At(sinceReady, 17.0, () => Xdotool.Key(window, "Escape"));
            Timeline.At(sinceReady, 18.0, () => Xdotool.Key(window, "Escape"));
            Timeline.At(sinceReady, 19.0, () => Assert.False(game.HasExited, "Escape on the home view should only ask to quit."));
            Timeline.At(sinceReady, 20.0, () => Xdotool.Key(window, "F11"));
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(90)));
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

        // F11 fills the screen; the portrait canvas stays letterboxed, with the bars' colour at the sides.
        var fullscreen = new Screenshot(fullscreenShot);
        Assert.True(fullscreen.Width > 450, $"F11 should grow the window to the screen, it is {fullscreen.Width} px wide.");
        Assert.True(fullscreen.Width > fullscreen.Height * 1125 / 2436 + 20, "The screen should be wider than the canvas, leaving bars.");
        var bar = fullscreen.Pixel(4, fullscreen.Height / 2);
        Assert.Equal((0x0B, 0x10, 0x26), (bar.R, bar.G, bar.B));
    }
}
