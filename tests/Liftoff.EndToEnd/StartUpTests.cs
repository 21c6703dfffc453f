using Liftoff.Testing.Desktop;

namespace Liftoff.EndToEnd;

/// <summary>The real program in a real window: the loading bar fills asset by asset, then the game scene shows.</summary>
public sealed class StartUpTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    // The loading bar's fill in a 450 × 975 window: the canvas is drawn at 0.4 scale.
    private const int FillLeft = 61;
    private const int FillWidth = 328;
    private const int BarRow = 743;

    // What the program prints on stdout, each line starting with its kind.
    private const string ProgramLines = "^(ready|scene|loading|open|press|round|setting|window|screenshot|stats): ";

    private readonly string folder = Directory.CreateTempSubdirectory("liftoff-e2e-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void TheLoadingBarFillsAssetByAssetAndTheGameSceneFollows()
    {
        Requirement.Meet(display.Problem);
        var early = Path.Combine(folder, "early.png");
        var late = Path.Combine(folder, "late.png");
        var game = Path.Combine(folder, "game.png");

        // Each of the 13 preloads takes 0.4 s longer, so the bar is seen at 2 and 11 of them.
        using var run = GameProcess.Start(
            display,
            null,
            "--data-dir", Path.Combine(folder, "data"),
            "--size", "450x975",
            "--asset-delay", "400",
            "--screenshot", early, "--screenshot-on", "loading: 2 of 13",
            "--screenshot", late, "--screenshot-on", "loading: 11 of 13",
            "--screenshot", game, "--screenshot-on", "open: HomeView");

        run.WaitForLine("screenshot: " + game);
        run.Signal("TERM");
        Assert.Equal(0, run.WaitForExit());
        Assert.Contains(run.Output, line => line.StartsWith("scene: Game", StringComparison.Ordinal));
        Assert.Contains(run.Output, line => line.StartsWith("stats:", StringComparison.Ordinal));
        Assert.All(run.Output, line => Assert.Matches(ProgramLines, line));
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}[+-]\d\d:\d\d \[info\] Liftoff \d+\.\d+\.\d+", File.ReadLines(run.LogFile).First());

        var earlyShot = new Screenshot(early);
        var lateShot = new Screenshot(late);
        var gameShot = new Screenshot(game);
        Assert.Equal((450, 975), (earlyShot.Width, earlyShot.Height));

        var emptyTrack = earlyShot.Luminance(FillLeft + FillWidth - 4, BarRow);
        Assert.InRange(FilledFraction(earlyShot, emptyTrack), 0.05f, 0.6f);
        Assert.InRange(FilledFraction(lateShot, emptyTrack), 0.7f, 1f);
        Assert.True(
            MeanDifference(lateShot, gameShot) > 12f,
            "The game scene should look different from the loading screen.");
    }

    /// <summary>Culture-invariant text: the program needs no libicu, as the dynamic loader's trace shows.</summary>
    [Fact]
    public void TheVersionPrintsWithoutLoadingLibicu()
    {
        Requirement.Meet(display.Problem);

        using var run = GameProcess.Start(display, new Dictionary<string, string> { ["LD_DEBUG"] = "libs" }, "--version");

        Assert.Equal(0, run.WaitForExit());
        Assert.Matches(@"^Liftoff \d+\.\d+\.\d+", Assert.Single(run.Output));
        Assert.Contains("calling init", run.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("libicu", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutASoundDeviceStdoutHasOnlyTheProgramsLinesAndStderrAFew()
    {
        Requirement.Meet(display.Problem);

        // No sound server to reach; with no sound card either, the device fails to open.
        using var run = GameProcess.Start(
            display,
            new Dictionary<string, string> { ["PULSE_SERVER"] = "unix:/nonexistent/pulse" },
            "--data-dir=" + Path.Combine(folder, "data"),
            "--size=450x975",
            "--quit-after=1");

        Assert.Equal(0, run.WaitForExit());
        Assert.Contains(run.Output, line => line.StartsWith("ready:", StringComparison.Ordinal));
        Assert.All(run.Output, line => Assert.Matches(ProgramLines, line));
        Assert.InRange(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length, 0, 3);
        Assert.DoesNotContain("ALSA", run.Errors, StringComparison.Ordinal);
    }

    /// <summary>How much of the fill's width is brighter than the empty track.</summary>
    private static float FilledFraction(Screenshot shot, float emptyTrack)
    {
        var lit = 0;
        for (var x = FillLeft; x < FillLeft + FillWidth; x++)
        {
            if (shot.Luminance(x, BarRow) > emptyTrack + 40f)
            {
                lit++;
            }
        }

        return lit / (float)FillWidth;
    }

    private static float MeanDifference(Screenshot a, Screenshot b)
    {
        var sum = 0f;
        var count = 0;
        for (var y = 0; y < a.Height; y += 8)
        {
            for (var x = 0; x < a.Width; x += 8)
            {
                sum += MathF.Abs(a.Luminance(x, y) - b.Luminance(x, y));
                count++;
            }
        }

        return sum / count;
    }
}
