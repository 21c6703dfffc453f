/*
 * Runs the game, and once a small saving loop, as a separate process, ends or hinders it from
 * outside, and judges it by its exit code, its log lines and the settings file left behind. Tests
 * that play steer the window through Mouse and Xdotool and wait for log lines, so that a key or
 * signal comes at a known step. Requirement.Meet stands ahead of the steps that need a display, a
 * mount or a window manager. The virtual display is shared by the class, while each test case has
 * a temporary folder of its own.
 */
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

    /// <summary>
    /// Where the game keeps its settings when started with Data as its data folder; the tests read
    /// it with a store of their own after the process has gone, or while it runs.
    /// </summary>
    private string SettingsFile => Path.Combine(Data, "settings.json");

    public void Dispose()
    {
        // Setting this variable keeps the folder, so the files of a failed test can be looked at.
        if (Environment.GetEnvironmentVariable("LIFTOFF_KEEP_TEST_FILES") is null)
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AProcessKilledWhileSavingLeavesTheLastOrThePreviousCommitAndAFileThatReads()
    {
        // A fixed seed repeats the delays, though where in a save the kill lands still depends on
        // the machine.
        var random = new Random(10);
        var file = Path.Combine(folder, "loop", "settings.json");
        // The counter value known to be in the file, carried from one trial to the next because
        // the loop counts on from what it finds there.
        var committed = 0;
        for (var trial = 0; trial < 12; trial++)
        {
            using (var loop = GameProcess.StartBuilt("Liftoff.SaveLoop", file))
            {
                // Waiting for the next number proves that the loop has started and read the file.
                // It also guarantees a line of output to parse after the kill.
                loop.WaitForLine((committed + 1).ToString(CultureInfo.InvariantCulture));
                Thread.Sleep(random.Next(20, 300));
                loop.Signal("KILL");
                loop.WaitForExit();
                // Read only after the exit, when no more output can come.
                committed = int.Parse(loop.Output.Last(), CultureInfo.InvariantCulture);
            }

            var store = new FileSettingsStore(file);
            // A missing counter reads as -1, which the range below rejects.
            var stored = store.GetInt("Counter", -1);
            Assert.False(store.TryTakeNotice(out var notice), $"trial {trial}: {notice}");
            // The kill can land between a save and the line that reports it, so the file may be
            // one ahead: after a last line of 57, both 57 and 58 are right.
            Assert.InRange(stored, committed, committed + 1);
            // The next trial starts from what the file holds, not from the last line printed; with
            // 58 stored it waits for 59.
            committed = stored;
        }

        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(file)!, "*.broken-*"));
        // Each of the 12 trials waits for at least one new number, so 12 is reached in any case.
        // Only a higher count shows that saving went on during the random delays.
        Assert.True(committed > 12, $"the loop should have saved many times, but reached {committed}");
    }

    [Fact]
    public void TheGameKilledAtRandomMomentsRestartsOnTheLastOrThePreviousBalance()
    {
        Requirement.Meet(display.Problem);
        var random = new Random(20);
        // The balance of a fresh data folder. The GetInt below falls back to the same number, for
        // a kill that comes before anything was saved.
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
            // A run killed before it logged a balance has to leave the one from the trial before.
            var last = committed.Count > 0 ? committed[^1] : balance;
            var store = new FileSettingsStore(SettingsFile);
            Assert.False(store.TryTakeNotice(out var notice), $"trial {trial}: {notice}");
            var stored = store.GetInt("GoldKey", 5000);
            // The log line follows the save, so a kill between the two leaves the file one bet of
            // 20 ahead: with 5000 logged last, 4980 is right too.
            Assert.True(stored == last || stored == last - 20, $"trial {trial}: stored {stored}, last committed {last}");
            balance = stored;
        }

        Assert.Empty(Directory.GetFiles(Data, "*.broken-*"));
        // Without a saved bet all the kills came too early, and the checks above would have shown
        // nothing.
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
            // This line is logged by the coin animation's callback. Its absence shows that the
            // game closed before the coins landed, so the win was paid by the way out and not by
            // the animation.
            Assert.DoesNotContain("金币动画，执行回调", game.Errors, StringComparison.Ordinal);
            Assert.Contains(game.Output, line => line.StartsWith("stats:", StringComparison.Ordinal));
        }

        // The bet leaves 4980, and at least 21 means that more than the stake came back. The round
        // ends at 3.76X, about 75 for a bet of 20, so the upper bound leaves room for a cash-out
        // at any point of the climb.
        Assert.InRange(new FileSettingsStore(SettingsFile).GetInt("GoldKey"), 4980 + 21, 4980 + 100);
    }

    [Fact]
    public void ASecondCopyOnTheSameDataFolderSaysSoExitsWithOneAndLeavesTheFileAlone()
    {
        Requirement.Meet(display.Problem);
        Directory.CreateDirectory(Data);
        // A balance other than the usual 5000, so a file replaced by a fresh one would show.
        File.WriteAllText(SettingsFile, """{"version":1,"values":{"GoldKey":{"int":4321}}}""");
        using var first = GameProcess.Start(display, null, "--data-dir", Data, "--size", "450x975");
        // The first copy must be up before the file is recorded and the second one started;
        // otherwise it would not be certain which of them is turned away.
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
        // The time stamp also catches a rewrite with the same bytes.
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
        // The balance has come through an interrupt, a kill and a timed quit unchanged.
        Assert.Equal(4321, new FileSettingsStore(SettingsFile).GetInt("GoldKey"));
    }

    [Fact]
    public void QuittingWithTheDiskFullSaysWhatWasNotSavedExitsWithFourAndARetryOnceThereIsRoomSavesTheBalance()
    {
        Requirement.Meet(display.Problem);
        // A small mounted filesystem can be filled without touching the machine's own disk. It is
        // declared outside the game's blocks, so each game has gone before it is unmounted.
        using var disk = SmallFilesystem.Mount(kilobytes: 512);
        Requirement.Meet(disk.Problem);
        var settings = Path.Combine(disk.Folder, "settings.json");
        File.WriteAllText(settings, """{"version":1,"values":{"GoldKey":{"int":5000}}}""");
        var fullShot = Path.Combine(folder, "quit-not-saved.png");
        var savedShot = Path.Combine(folder, "quit-saved-after-retry.png");

        // With this seed the first round climbs to 3.76X, so the bet is won: both go unsaved on the full disk.
        using (var game = GameProcess.Start(display, null, "--data-dir", disk.Folder, "--size", "450x975", "--seed", "723", "--screenshot", fullShot, "--screenshot-on", "unsaved:+0.5"))
        {
            PlayAWinOnAFullDiskAndAskToQuit(game, disk, fill: true);
            // The picture must be written before the game is told to quit, as the last assertion
            // opens it.
            game.WaitForLine("screenshot: ");
            Assert.Equal("QuitBtn", new Mouse(game, display).Quit());
            Assert.Equal(4, game.WaitForExit());
            Assert.Contains("not saved", game.Errors, StringComparison.Ordinal);

            // Long after start-up, with the game's logger switched off, the failure is in the log.
            Assert.Contains("[error] Could not save settings to " + settings, File.ReadAllText(game.LogFile), StringComparison.Ordinal);
        }

        // The failed save has left the earlier balance readable: neither the bet nor the win is in
        // the file.
        Assert.Equal(5000, new FileSettingsStore(settings).GetInt("GoldKey"));

        using (var game = GameProcess.Start(display, null, "--data-dir", disk.Folder, "--size", "450x975", "--seed", "723", "--screenshot", savedShot, "--screenshot-on", "saved: everything+0.5"))
        {
            // The disk is still full from the first run, so this game starts on it without room
            // and must get as far as the quit question all the same.
            var pays = PlayAWinOnAFullDiskAndAskToQuit(game, disk, fill: false);
            // Room is made only after the failure has been reported and before the retry, so the
            // retry is what saves.
            disk.Free();
            var mouse = new Mouse(game, display);
            Assert.Equal("RetryBtn", mouse.Retry());
            game.WaitForLine("saved: everything");
            // Read while the game still runs, which shows that the retry saved and not the exit. A
            // win of 45, for example, gives 5000 - 20 + 45 = 5025.
            Assert.Equal(5000 - 20 + pays, new FileSettingsStore(settings).GetInt("GoldKey"));
            game.WaitForLine("screenshot: ");
            Assert.Equal("QuitBtn", mouse.Quit());
            Assert.Equal(0, game.WaitForExit());
        }

        // Opening both pictures and finding the window's width shows that they were written whole.
        Assert.All([fullShot, savedShot], shot => Assert.Equal(450, new Screenshot(shot).Width));
    }

    /// <summary>
    /// Fills the disk when asked (else it is full already), wins the first round, goes home and asks to quit,
    /// which says that the balance and settings were not saved; what the round paid.
    /// </summary>
    private int PlayAWinOnAFullDiskAndAskToQuit(GameProcess game, SmallFilesystem disk, bool fill)
    {
        var mouse = new Mouse(game, display);
        mouse.StartFromHome();

        // A seeded run keeps its chain in memory, so nothing else waits to be written.
        if (fill)
        {
            // Filled only once the game is past its start, so in this run the first writes to fail
            // are those of the round.
            disk.Fill();
        }

        mouse.Bet();
        game.WaitForLine("round: bet 20");
        mouse.CashOutPastTwo();
        // The amount paid is the last word of the cash-out line.
        var pays = int.Parse(game.Output.Last(line => line.StartsWith("round: cash-out", StringComparison.Ordinal)).Split(' ')[^1], CultureInfo.InvariantCulture);
        var window = Xdotool.FindWindow(display, "^Liftoff$");
        // The first Escape leads back home and the second brings up the quit question, so a wait
        // stands between them.
        Xdotool.Key(display, window, "Escape");
        game.WaitForLine("open: HomeView");
        Xdotool.Key(display, window, "Escape");
        Assert.Contains("your balance and settings", game.WaitForLine("unsaved: "), StringComparison.Ordinal);
        game.WaitForLine("open: QuitPop");
        return pays;
    }

    [Fact]
    public void TheWindowManagersCloseButtonClosesTheGameWithZeroAndItsStats()
    {
        Requirement.Meet(display.Problem);
        // A bare virtual display has nobody to send a window the close request, so the test brings
        // its own window manager.
        using var windowManager = new WindowManager(display);
        Requirement.Meet(windowManager.Problem);
        using var game = GameProcess.Start(display, null, "--data-dir", Data, "--size", "450x975");
        game.WaitForLine("open: HomeView");

        windowManager.Close(Xdotool.FindWindow(display, "^Liftoff$"));

        Assert.Equal(0, game.WaitForExit());
        Assert.Contains(game.Output, line => line.StartsWith("stats:", StringComparison.Ordinal));
    }

    /// <summary>
    /// Files the loading screen needs, and files the game needs after it: each one missing, cut short after 100
    /// bytes, garbled (every seventh byte past the header flipped), or whole chunks with no pixels in them.
    /// </summary>
    [Theory]
    [InlineData("Sprites/atlas.png", "missing", "missing texture 'Sprites/atlas'")]
    [InlineData("Sprites/atlas.json", "cut", "Sprites/atlas.json: malformed JSON")]
    [InlineData("Scenes/Loading.json", "missing", "Scenes/Loading.json")]
    [InlineData("Sprites/atlas.png", "cut", "Sprites/atlas.png: PNG image is cut off")]
    [InlineData("Sprites/bg/sky.png", "missing", "missing Sprite asset 'Sprites/bg/sky'")]
    [InlineData("Textures/noise0.png", "garbled", "Textures/noise0.png: PNG image is cut off or damaged")]
    [InlineData("Textures/noise0.png", "no pixels", "Textures/noise0.png: the image could not be decoded")]
    [InlineData("Prefabs/Views/HomeView.json", "cut", "Prefabs/Views/HomeView.json: malformed JSON")]
    [InlineData("Prefabs/UI/MenuUI.json", "cut", "Prefabs/UI/MenuUI.json: malformed JSON")]
    public void AMissingOrBrokenAssetIsNamedOnStderrAndExitsWithThree(string file, string damage, string named)
    {
        Requirement.Meet(display.Problem);
        var installed = Path.GetDirectoryName(GameProcess.DesktopProgram)!;
        // The damage is done to a full copy of the program, as the installed one is used by the
        // other tests.
        var copy = Path.Combine(folder, "program");
        CopyFolder(installed, copy);
        var damaged = Path.Combine(copy, "assets", file);
        var content = File.ReadAllBytes(damaged);
        switch (damage)
        {
            case "missing":
                File.Delete(damaged);
                break;
            case "cut":
                // Far enough to keep a PNG's header whole, so the loader meets the cut only while
                // reading what follows.
                File.WriteAllBytes(damaged, content[..100]);
                break;
            case "garbled":
                // A PNG's signature and header chunk take 33 bytes, so starting at 40 leaves the
                // size and format readable and spoils only what comes after.
                for (var i = 40; i < content.Length; i += 7)
                {
                    content[i] ^= 0x5A;
                }

                File.WriteAllBytes(damaged, content);
                break;
            // Of the damages listed above, only "no pixels" is left for this branch.
            default:
                File.WriteAllBytes(damaged, PngFile.Header(64, 64));
                break;
        }

        var program = Path.Combine(copy, Path.GetFileName(GameProcess.DesktopProgram));
        using var game = GameProcess.StartProgram(program, new Dictionary<string, string>(display.ChildEnvironment), "--data-dir", Data);

        Assert.Equal(3, game.WaitForExit());
        Assert.Contains("Liftoff cannot start: ", game.Errors, StringComparison.Ordinal);
        Assert.Contains(named, game.Errors, StringComparison.Ordinal);
        // The message must come from the game's own handling and not from the runtime's report of
        // a crash.
        Assert.DoesNotContain("Unhandled exception", game.Errors, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(":4242", null, "Cannot reach the X display ':4242'")]
    [InlineData("localhost:4243", null, "Cannot reach the X display 'localhost:4243'")]
    [InlineData("nonsense", null, "Cannot reach the X display 'nonsense'")]
    [InlineData(null, "wayland-liftoff-test", "Cannot reach the Wayland display 'wayland-liftoff-test'")]
    [InlineData("TEST-DISPLAY.7", null, "its server answers, but the display's screen could not be opened")]
    public void ADisplayThatDoesNotAnswerIsNamedWithTheWayOutAndExitsWithTwo(string? x, string? wayland, string message)
    {
        // A screen the test's own display does not have.
        if (x?.StartsWith("TEST-DISPLAY", StringComparison.Ordinal) == true)
        {
            Requirement.Meet(display.Problem);
            x = x.Replace("TEST-DISPLAY", display.Name, StringComparison.Ordinal);
        }

        // The X rows clear the Wayland name, so only X is left to try. The Wayland row keeps the
        // test's own X display where there is one, and must still fail on the Wayland name. The
        // runtime folder is the test's, so no real Wayland socket is found in it.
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
        // A start that fails on the display leaves no settings behind.
        Assert.False(File.Exists(SettingsFile));
    }

    /// <summary>A data folder that is a file, lies under a file, or is read-only (a read-only mount, which binds root too).</summary>
    [Theory]
    [InlineData("a file", 6, "is a file, not a folder")]
    [InlineData("under a file", 6, "is a file, not a folder")]
    [InlineData("read-only", 5, "cannot write to its data folder")]
    public void ADataFolderTheGameCannotUseIsNamedWithAnExitCodeOfItsOwn(string kind, int exitCode, string message)
    {
        Requirement.Meet(display.Problem);
        // Only the read-only row mounts anything. The others leave this null, so nothing is
        // disposed and the problem passed on is null as well.
        using var readOnly = kind == "read-only" ? SmallFilesystem.Mount(kilobytes: 64, readOnly: true) : null;
        Requirement.Meet(readOnly?.Problem);
        // The game is pointed at the plain file written below, or at a path beneath it where no
        // folder can be made.
        var dataDir = readOnly?.Folder ?? (kind == "a file" ? Data : Path.Combine(Data, "below"));
        if (readOnly is null)
        {
            File.WriteAllText(Data, "not a folder");
        }

        using var game = GameProcess.Start(display, null, "--data-dir", dataDir);

        Assert.Equal(exitCode, game.WaitForExit());
        Assert.Contains(message, game.Errors, StringComparison.Ordinal);
        // An unusable folder must not be mistaken for one locked by another copy, which has a
        // message and exit code of its own.
        Assert.DoesNotContain("already running", game.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain(game.Output, line => line.StartsWith("ready:", StringComparison.Ordinal));
    }

    private static void CopyFolder(string from, string to)
    {
        // All the subfolders are made first, because File.Copy does not create the folder it
        // copies into.
        foreach (var sub in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, sub)));
        }

        // Needed when the source has no subfolders; if the loop has already made the target, this
        // does nothing.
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
