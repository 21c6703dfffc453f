using System.Text.Json;
using Liftoff.Testing.Desktop;

namespace Liftoff.EndToEnd;

/// <summary>
/// A player's first session with a real mouse and a real sound device: the home view shows, the gear opens
/// the settings, music goes off and stays off after a restart, and a click is heard.
/// </summary>
public sealed class SettingsTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    // Window points in a 450 × 975 window (the canvas is drawn at 0.4 scale).
    private const int GearX = 410;
    private const int GearY = 70;
    private const int MusicToggleX = 369;
    private const int MusicToggleY = 228;
    private const int StartButtonX = 225;
    private const int DisplaySwitchX = 369;
    private const int FullscreenY = 440;
    private const int FrameCapX = 345;
    private const int FrameCapY = 493;
    private const int BetKeyX = 293;
    private const int BetKeyY = 673;

    private readonly string folder = Directory.CreateTempSubdirectory("liftoff-settings-").FullName;

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("LIFTOFF_KEEP_TEST_FILES") is null)
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void MusicSwitchedOffStaysOffAfterARestartAndClicksAreHeard()
    {
        Requirement.Meet(display.Problem);
        using var sound = new SoundServer();
        Requirement.Meet(sound.Problem);
        var data = Path.Combine(folder, "data");
        var home = Path.Combine(folder, "home.png");
        var musicOn = Path.Combine(folder, "music-on.png");
        var musicOff = Path.Combine(folder, "music-off.png");
        var afterRestart = Path.Combine(folder, "after-restart.png");
        var environment = new Dictionary<string, string> { ["PULSE_SERVER"] = sound.Server! };

        using (var first = GameProcess.Start(
            display, environment, "--data-dir", data, "--size", "450x975",
            "--screenshot", home, "--screenshot-on", "open: HomeView",
            "--screenshot", musicOn, "--screenshot-on", "open: SettingPop",
            "--screenshot", musicOff, "--screenshot-on", "setting: music off+0.5"))
        {
            first.WaitForLine("open: HomeView");
            var window = Xdotool.FindWindow(display, "^Liftoff$");
            first.Click(display, window, GearX, GearY);
            first.WaitForLine("open: SettingPop");
            first.Click(display, window, MusicToggleX, MusicToggleY);
            first.WaitForLine("setting: music off");
            first.WaitForLine("screenshot: " + musicOff);
            first.Signal("TERM");
            Assert.Equal(0, first.WaitForExit());
        }

        Assert.Equal("True", StoredText(data, "BgmSwitch"));
        var homeShot = new Screenshot(home);
        var button = homeShot.Pixel(StartButtonX, FindStartButtonRow(homeShot));
        Assert.True(button.G > button.R && button.G > button.B, $"The home view's green start button should show; found {button}.");

        using var recording = Recording.Start(Path.Combine(folder, "second-run.wav"), sound.Server!);
        double beforeClick;
        using (var second = GameProcess.Start(
            display, environment, "--data-dir", data, "--size", "450x975",
            "--screenshot", afterRestart, "--screenshot-on", "open: SettingPop"))
        {
            second.WaitForLine("open: HomeView");
            var window = Xdotool.FindWindow(display, "^Liftoff$");
            beforeClick = recording.HeldSeconds();
            second.Click(display, window, GearX, GearY);
            second.WaitForLine("screenshot: " + afterRestart);
            Waiting.Until(() => recording.FirstSoundAt(0.01) is { } heard && recording.HeldSeconds() > heard + 0.5, "the click on the gear to be heard");
            second.Signal("TERM");
            Assert.Equal(0, second.WaitForExit());
        }

        recording.Finish();
        var toggleOn = ToggleLuminance(new Screenshot(musicOn));
        var toggleOff = ToggleLuminance(new Screenshot(musicOff));
        var toggleRestarted = ToggleLuminance(new Screenshot(afterRestart));
        Assert.True(MathF.Abs(toggleOn - toggleOff) > 15f, $"Switching music off should change the toggle ({toggleOn} → {toggleOff}).");
        Assert.True(
            MathF.Abs(toggleRestarted - toggleOff) < MathF.Abs(toggleRestarted - toggleOn),
            "After the restart the music toggle should show off.");

        // Music is off, so the second run is silent until the click on the gear, which is heard.
        var click = recording.FirstSoundAt(0.01);
        Assert.True(click is not null, $"The click on the gear should be heard (whole run: {recording.Measure(0)}).");
        Assert.True(click >= beforeClick, $"The game should be silent before the click at {beforeClick:F2} s, but sound starts at {click:F2} s.");
        Assert.True(recording.Measure(click.Value, 0.3).Peak > 0.05, "The click should be clearly audible.");
    }

    /// <summary>
    /// The display and key rows with the real window: the fullscreen switch fills the screen, the frame cap stays
    /// under its rate, and a key bound in the pop-up starts the game after a restart.
    /// </summary>
    [Fact]
    public void TheFullscreenSwitchFillsTheScreenAndTheCapAndAReboundKeyHoldAfterARestart()
    {
        Requirement.Meet(display.Problem);
        var data = Path.Combine(folder, "display");
        using (var first = GameProcess.Start(display, null, "--data-dir", data, "--size", "450x975"))
        {
            first.WaitForLine("open: HomeView");
            var window = Xdotool.FindWindow(display, "^Liftoff$");
            first.Click(display, window, GearX, GearY);
            first.WaitForLine("open: SettingPop");
            Assert.Equal("Toggle", first.Click(display, window, DisplaySwitchX, FullscreenY));
            first.WaitForLine("setting: fullscreen on");
            var size = first.WaitForLine("window: ");
            Assert.NotEqual("window: 450x975", size);

            // Back to the window, whose size the rows were measured in.
            Xdotool.Key(display, window, "F11");
            first.WaitForLine("window: 450x975");
            foreach (var cap in new[] { "120", "Display", "30" })
            {
                Assert.Equal("Button", first.Click(display, window, FrameCapX, FrameCapY));
                Assert.StartsWith("setting: frame cap " + cap, first.WaitForLine("setting: frame cap"), StringComparison.Ordinal);
            }

            Assert.Equal("Key", first.Click(display, window, BetKeyX, BetKeyY));
            Xdotool.Key(display, window, "b");
            first.WaitForLine("setting: key BetOrCashOut B");
            first.Signal("TERM");
            Assert.Equal(0, first.WaitForExit());
        }

        Assert.Equal(("30", "B"), (StoredText(data, "FrameCap"), StoredText(data, "Keys.BetOrCashOut")));
        using var second = GameProcess.Start(display, null, "--data-dir", data, "--size", "450x975");
        second.WaitForLine("open: HomeView");
        var again = Xdotool.FindWindow(display, "^Liftoff$");
        Xdotool.Key(display, again, "b");
        second.WaitForLine("open: GameView");
        // The whole countdown, so the rate is over hundreds of frames, not a catch-up step or two.
        second.WaitForLine("round: flight");
        second.Signal("TERM");
        var stats = second.WaitForLine("stats: ");
        Assert.Equal(0, second.WaitForExit());

        // The pacing only ever waits, so however busy the machine, a cap of 30 is never passed.
        var fps = double.Parse(stats.Split(' ')[4], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(fps <= 31.0, $"A cap of 30 should hold the game to 30 frames a second: {stats}");
    }

    private static float ToggleLuminance(Screenshot shot)
    {
        var sum = 0f;
        for (var dx = -20; dx <= 20; dx += 4)
        {
            sum += shot.Luminance(MusicToggleX + dx, MusicToggleY);
        }

        return sum / 11f;
    }

    /// <summary>The row through the middle of the greenest band in the lower half (where the start button sits).</summary>
    private static int FindStartButtonRow(Screenshot shot)
    {
        var best = shot.Height / 2;
        var bestGreen = float.MinValue;
        for (var y = shot.Height / 2; y < shot.Height; y += 2)
        {
            var c = shot.Pixel(StartButtonX, y);
            var green = c.G - ((c.R + c.B) / 2f);
            if (green > bestGreen)
            {
                bestGreen = green;
                best = y;
            }
        }

        return best;
    }

    private static string? StoredText(string dataDir, string key)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "settings.json")));
        return document.RootElement.GetProperty("values").TryGetProperty(key, out var entry) ? entry.GetProperty("text").GetString() : null;
    }
}
