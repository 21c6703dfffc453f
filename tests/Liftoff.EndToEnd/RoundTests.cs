using Liftoff.Testing.Desktop;

namespace Liftoff.EndToEnd;

/// <summary>A whole round with the real mouse: start, bet, cash out, see the balance change, hear the coins and the explosion.</summary>
public sealed class RoundTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{

    // With this seed the first round crashes at 3.76X, about 5.5 s into the flight, and 34 coins fly.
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

        // Each screenshot waits for its moment, and then for the animations of that moment on the game's clock.
        using (var game = GameProcess.Start(
            display,
            new Dictionary<string, string> { ["PULSE_SERVER"] = sound.Server! },
            "--data-dir", data, "--size", "450x975", "--seed", Seed,
            "--screenshot", shots[0], "--screenshot-on", "open: GameView",
            "--screenshot", shots[1], "--screenshot-on", "round: bet 20+1.2",
            "--screenshot", shots[2], "--screenshot-on", "round: cash-out+2.2",
            "--screenshot", shots[3], "--screenshot-on", "round: crash+0.4"))
        {
            var mouse = new Mouse(game, display);
            mouse.StartFromHome();
            mouse.Bet();
            game.WaitForLine("round: bet 20");
            mouse.CashOutPastTwo();
            game.WaitForLine("round: crash");
            foreach (var shot in shots)
            {
                game.WaitForLine("screenshot: " + shot);
            }

            // The boom has been heard to its end once a second long sound has closed.
            Waiting.Until(
                () => LongSounds(recording) is { Count: >= 2 } heard && heard[^1].End < recording.HeldSeconds() - 0.2,
                "the coins and the explosion to be heard");
            game.Signal("TERM");
            Assert.Equal(0, game.WaitForExit());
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
        var longSounds = LongSounds(recording);
        Assert.True(longSounds.Count >= 2, $"Expected the coins and the boom to be heard; loud stretches: {string.Join(", ", recording.LoudStretches(0.01).Select(s => $"{s.Start:F2}-{s.End:F2}"))}.");
        Assert.True(longSounds[^1].Start - longSounds[0].Start > 1.0, "The explosion should come after the coins.");
    }

    private static List<(double Start, double End)> LongSounds(Recording recording) =>
        [.. recording.LoudStretches(0.01).Where(s => s.End - s.Start > 0.6)];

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
