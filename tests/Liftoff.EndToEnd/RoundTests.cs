using System.Diagnostics;
using Liftoff.Testing.Desktop;

namespace Liftoff.EndToEnd;

/// <summary>A whole round with the real mouse: start, bet, cash out, see the balance change, hear the coins and the explosion.</summary>
public sealed class RoundTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    // Window points in a 450 × 975 window (the canvas is drawn at 0.4 scale).
    private const int StartX = 225;
    private const int StartY = 775;
    private const int BetX = 127;
    private const int CashOutX = 323;
    private const int ButtonsY = 724;

    // With this seed the first round crashes at 3.83X, about 5.7 s into the flight, and 34 coins fly.
    private const string Seed = "723";

    private readonly string folder = Directory.CreateTempSubdirectory("liftoff-round-").FullName;

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("LIFTOFF_KEEP_TEST_FILES") is null)
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ABetCashedOutInFlightPaysIntoTheBalanceWithCoinsAndTheRocketExplodes()
    {
        Requirement.Meet(display.Problem);
        using var sound = new SoundServer();
        Requirement.Meet(sound.Problem);
        var data = Path.Combine(folder, "data");

        // Music off, so the recording holds only the game's effects.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), """{"version":1,"values":{"BgmSwitch":{"text":"True"}}}""");
        var shots = new[] { "countdown", "bet", "cashed-out", "explosion" }.Select(n => Path.Combine(folder, n + ".png")).ToArray();
        using var recording = Recording.Start(Path.Combine(folder, "round.wav"), sound.Server!);

        using (var game = GameProcess.Start(
            display,
            new Dictionary<string, string> { ["PULSE_SERVER"] = sound.Server! },
            "--data-dir", data, "--size", "450x975", "--seed", Seed,
            "--screenshot", shots[0], "--screenshot-at", "3.8",
            "--screenshot", shots[1], "--screenshot-at", "5.0",
            "--screenshot", shots[2], "--screenshot-at", "17.0",
            "--screenshot", shots[3], "--screenshot-at", "19.0",
            "--quit-after", "21"))
        {
            game.WaitForLine("ready:", TimeSpan.FromSeconds(60));
            var sinceReady = Stopwatch.StartNew();
            var window = Xdotool.FindWindow("^Liftoff$");
            Timeline.At(sinceReady, 2.5, () => Xdotool.Click(window, StartX, StartY));
            Timeline.At(sinceReady, 4.2, () => Xdotool.Click(window, BetX, ButtonsY));

            // The countdown of 10 s starts when the game view has opened, about 2.9 s in.
            Timeline.At(sinceReady, 15.0, () => Xdotool.Click(window, CashOutX, ButtonsY));
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(90)));
        }

        recording.Finish();
        var balance = StoredSettings.Gold(data);
        Assert.InRange(balance, 4980 + 21, 4980 + 100);

        var countdown = new Screenshot(shots[0]);
        var bet = new Screenshot(shots[1]);
        var cashedOut = new Screenshot(shots[2]);
        var explosion = new Screenshot(shots[3]);
        Assert.True(BalanceDifference(countdown, bet) > 3f, "Betting should change the balance on screen.");
        Assert.True(BalanceDifference(bet, cashedOut) > 3f, "The cash-out should change the balance on screen.");

        // The coin chimes and the explosion are the two long sounds; clicks are short.
        var longSounds = recording.LoudStretches(0.01).Where(s => s.End - s.Start > 0.6).ToList();
        Assert.True(longSounds.Count >= 2, $"Expected the coins and the boom to be heard; loud stretches: {string.Join(", ", recording.LoudStretches(0.01).Select(s => $"{s.Start:F2}-{s.End:F2}"))}.");
        Assert.True(longSounds[^1].Start - longSounds[0].Start > 1.0, "The explosion should come after the coins.");
    }


    /// <summary>How much the balance digits in the top bar differ between two screenshots.</summary>
    private static float BalanceDifference(Screenshot a, Screenshot b)
    {
        var sum = 0f;
        var count = 0;
        for (var y = 58; y <= 82; y += 2)
        {
            for (var x = 200; x <= 290; x += 2)
            {
                sum += MathF.Abs(a.Luminance(x, y) - b.Luminance(x, y));
                count++;
            }
        }

        return sum / count;
    }
}
