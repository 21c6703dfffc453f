using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Liftoff.Engine;
using Liftoff.Testing.Desktop;

namespace Liftoff.EndToEnd;

/// <summary>
/// Nothing lost, nothing crashes: kills at any moment, SIGTERM while the coins fly, a second copy on one data
/// folder, and a display that is not there.
/// </summary>
public sealed partial class ExitTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{

    private readonly string folder = Directory.CreateTempSubdirectory("liftoff-exit-").FullName;

    private string Data => Path.Combine(folder, "data");

    private string SettingsFile => Path.Combine(Data, "settings.json");

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("LIFTOFF_KEEP_TEST_FILES") is null)
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AProcessKilledWhileSavingLeavesTheLastOrThePreviousCommitAndAFileThatReads()
    {
        var random = new Random(10);
        var file = Path.Combine(folder, "loop", "settings.json");
        var committed = 0;
        for (var trial = 0; trial < 12; trial++)
        {
            using (var loop = GameProcess.StartBuilt("Liftoff.SaveLoop", file))
            {
                loop.WaitForLine((committed + 1).ToString(CultureInfo.InvariantCulture));
                Thread.Sleep(random.Next(20, 300));
                loop.Signal("KILL");
                loop.WaitForExit();
                committed = int.Parse(loop.Output.Last(), CultureInfo.InvariantCulture);
            }

            var store = new FileSettingsStore(file);
            var stored = store.GetInt("Counter", -1);
            Assert.False(store.TryTakeNotice(out var notice), $"trial {trial}: {notice}");
            Assert.InRange(stored, committed, committed + 1);
            committed = stored;
        }

        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(file)!, "*.broken-*"));
        Assert.True(committed > 12, $"the loop should have saved many times, but reached {committed}");
    }

    [Fact]
    public void TheGameKilledAtRandomMomentsRestartsOnTheLastOrThePreviousBalance()
    {
        Requirement.Meet(display.Problem);
        var random = new Random(20);
        var balance = 5000;
        for (var trial = 0; trial < 5; trial++)
        {
            string[] lines;
            using (var game = GameProcess.Start(display, null, "--data-dir", Data, "--size", "450x975", "--log"))
            {
                var mouse = new Mouse(game, display);
                mouse.StartFromHome();
                mouse.Bet();

                // The bet is saved as the button comes up: kill before that save, during it or after it.
                Thread.Sleep(random.Next(0, 400));
                game.Signal("KILL");
                game.WaitForExit();
                lines = [.. game.Errors.Split('\n')];
            }

            var committed = lines.Select(line => CommittedGold().Match(line)).Where(m => m.Success).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
            var last = committed.Count > 0 ? committed[^1] : balance;
            var store = new FileSettingsStore(SettingsFile);
            Assert.False(store.TryTakeNotice(out var notice), $"trial {trial}: {notice}");
            var stored = store.GetInt("GoldKey", 5000);
            Assert.True(stored == last || stored == last - 20, $"trial {trial}: stored {stored}, last committed {last}");
            balance = stored;
        }

        Assert.Empty(Directory.GetFiles(Data, "*.broken-*"));
        Assert.True(balance < 5000, "at least one bet should have been saved before a kill");
    }

    [Fact]
    public void SigtermWhileTheCoinsFlyPaysTheWinSavesItAndExitsWithZero()
    {
        Requirement.Meet(display.Problem);

        // With this seed the first round climbs to 3.76X; the cash-out comes about 2 s into the flight.
        using (var game = GameProcess.Start(display, null, "--data-dir", Data, "--size", "450x975", "--seed", "723", "--log"))
        {
            var mouse = new Mouse(game, display);
            mouse.StartFromHome();
            mouse.Bet();
            mouse.CashOutPastTwo();

            // The coins take about a second of game time to land; the close comes well before.
            game.Signal("TERM");
            Assert.Equal(0, game.WaitForExit());
            Assert.DoesNotContain("金币动画，执行回调", game.Errors, StringComparison.Ordinal);
            Assert.Contains(game.Output, line => line.StartsWith("stats:", StringComparison.Ordinal));
        }

        Assert.InRange(new FileSettingsStore(SettingsFile).GetInt("GoldKey"), 4980 + 21, 4980 + 100);
    }

    [Fact]
    public void ASecondCopyOnTheSameDataFolderSaysSoExitsWithOneAndLeavesTheFileAlone()
    {
        Requirement.Meet(display.Problem);
        Directory.CreateDirectory(Data);
        File.WriteAllText(SettingsFile, """{"version":1,"values":{"GoldKey":{"int":4321}}}""");
        using var first = GameProcess.Start(display, null, "--data-dir", Data, "--size", "450x975");
        first.WaitForLine("open: HomeView");
        var before = File.ReadAllBytes(SettingsFile);
        var stamp = File.GetLastWriteTimeUtc(SettingsFile);

        using (var second = GameProcess.Start(display, null, "--data-dir", Data, "--size", "450x975"))
        {
            Assert.Equal(1, second.WaitForExit());
            Assert.Contains($"Liftoff is already running (data folder {Data})", second.Errors, StringComparison.Ordinal);
            Assert.DoesNotContain(second.Output, line => line.StartsWith("ready:", StringComparison.Ordinal));
        }

        Assert.Equal(before, File.ReadAllBytes(SettingsFile));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(SettingsFile));
        first.Signal("INT");
        Assert.Equal(0, first.WaitForExit());

        // The lock goes with the process, even a killed one.
        using var third = GameProcess.Start(display, null, "--data-dir", Data, "--size", "450x975");
        third.WaitForLine("ready:");
        third.Signal("KILL");
        third.WaitForExit();
        using var fourth = GameProcess.Start(display, null, "--data-dir", Data, "--size", "450x975", "--quit-after", "0.5");
        Assert.Equal(0, fourth.WaitForExit());
        Assert.Equal(4321, new FileSettingsStore(SettingsFile).GetInt("GoldKey"));
    }

    [Fact]
    public void TheWindowManagersCloseButtonClosesTheGameWithZeroAndItsStats()
    {
        Requirement.Meet(display.Problem);
        using var windowManager = new WindowManager(display);
        Requirement.Meet(windowManager.Problem);
        using var game = GameProcess.Start(display, null, "--data-dir", Data, "--size", "450x975");
        game.WaitForLine("open: HomeView");

        windowManager.Close(Xdotool.FindWindow(display, "^Liftoff$"));

        Assert.Equal(0, game.WaitForExit());
        Assert.Contains(game.Output, line => line.StartsWith("stats:", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Sprites/atlas.png", false, "missing texture 'Sprites/atlas'")]
    [InlineData("Sprites/atlas.json", true, "Sprites/atlas.json: malformed JSON")]
    [InlineData("Scenes/Loading.json", false, "Scenes/Loading.json")]
    public void AMissingOrBrokenStartUpAssetIsNamedOnStderrAndExitsWithThree(string file, bool truncate, string named)
    {
        Requirement.Meet(display.Problem);
        var installed = Path.GetDirectoryName(GameProcess.DesktopProgram)!;
        var copy = Path.Combine(folder, "program");
        CopyFolder(installed, copy);
        var damaged = Path.Combine(copy, "assets", file);
        if (truncate)
        {
            File.WriteAllBytes(damaged, File.ReadAllBytes(damaged)[..100]);
        }
        else
        {
            File.Delete(damaged);
        }

        var program = Path.Combine(copy, Path.GetFileName(GameProcess.DesktopProgram));
        using var game = GameProcess.StartProgram(program, new Dictionary<string, string>(display.ChildEnvironment), "--data-dir", Data);

        Assert.Equal(3, game.WaitForExit());
        Assert.Contains("Liftoff cannot start: ", game.Errors, StringComparison.Ordinal);
        Assert.Contains(named, game.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", game.Errors, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(":4242", null, "Cannot reach the X display ':4242'")]
    [InlineData("localhost:4243", null, "Cannot reach the X display 'localhost:4243'")]
    [InlineData("nonsense", null, "Cannot reach the X display 'nonsense'")]
    [InlineData(null, "wayland-liftoff-test", "Cannot reach the Wayland display 'wayland-liftoff-test'")]
    public void ADisplayThatDoesNotAnswerIsNamedWithTheWayOutAndExitsWithTwo(string? x, string? wayland, string message)
    {
        var environment = new Dictionary<string, string>
        {
            ["DISPLAY"] = x ?? display.Name ?? ":0",
            ["WAYLAND_DISPLAY"] = wayland ?? "",
            ["XDG_RUNTIME_DIR"] = folder,
        };
        using var game = GameProcess.StartProgram(GameProcess.DesktopProgram, environment, "--data-dir", Data);

        Assert.Equal(2, game.WaitForExit());
        Assert.Contains(message, game.Errors, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", game.Errors, StringComparison.Ordinal);
        Assert.False(File.Exists(SettingsFile));
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var sub in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, sub)));
        }

        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }

    /// <summary>The top bar's log line for each balance change, written after the store has saved it.</summary>
    [GeneratedRegex("targetGold:(-?[0-9]+)")]
    private static partial Regex CommittedGold();
}
