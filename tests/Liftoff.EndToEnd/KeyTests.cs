using System.Diagnostics;
using Liftoff.Testing.Desktop;

namespace Liftoff.EndToEnd;

/// <summary>A round played with real keys: Space starts, bets and cashes out; Escape on home only asks to quit.</summary>
public sealed class KeyTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    // With this seed the first round crashes at 3.79X, about 5.6 s into the flight.
    private const string Seed = "3";

    private readonly string folder = Directory.CreateTempSubdirectory("liftoff-keys-").FullName;

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("LIFTOFF_KEEP_TEST_FILES") is null)
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void SpaceStartsBetsAndCashesOutAndEscapeOnHomeLeavesTheGameRunning()
    {
        Requirement.Meet(display.Problem);
        var data = Path.Combine(folder, "data");
        var quitShot = Path.Combine(folder, "quit.png");
        using (var game = GameProcess.Start(
            display,
            null,
            "--data-dir", data, "--size", "450x975", "--seed", Seed,
            "--screenshot", quitShot, "--screenshot-at", "19.5",
            "--quit-after", "21"))
        {
            game.WaitForLine("ready:", TimeSpan.FromSeconds(60));
            var sinceReady = Stopwatch.StartNew();
            var window = Xdotool.FindWindow("^Liftoff$");
            Timeline.At(sinceReady, 2.5, () => Xdotool.Key(window, "space"));
            Timeline.At(sinceReady, 4.2, () => Xdotool.Key(window, "space"));
            Timeline.At(sinceReady, 5.0, () => Assert.Equal(4980, StoredSettings.Gold(data)));

            // The countdown of 10 s starts when the game view has opened, about 2.9 s in.
            Timeline.At(sinceReady, 15.0, () => Xdotool.Key(window, "space"));
            Timeline.At(sinceReady, 17.0, () => Xdotool.Key(window, "Escape"));
            Timeline.At(sinceReady, 18.0, () => Xdotool.Key(window, "Escape"));
            Timeline.At(sinceReady, 19.0, () => Assert.False(game.HasExited, "Escape on the home view should only ask to quit."));
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(90)));
        }

        Assert.InRange(StoredSettings.Gold(data), 4980 + 21, 4980 + 100);

        // The quit dialog's red Quit button, right of centre under the title.
        using var shot = new Screenshot(quitShot);
        var quit = shot.Pixel(305, 540);
        Assert.True(quit.R > 150 && quit.G < 120, $"Expected the red Quit button of the dialog, saw {quit.R},{quit.G},{quit.B}.");
    }

}
