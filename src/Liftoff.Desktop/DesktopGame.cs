using System.Diagnostics;
using Liftoff.Engine;
using Liftoff.Engine.Raylib;

namespace Liftoff.Desktop;

/// <summary>Composes the window backend with the engine and the game, and runs the frame loop.</summary>
internal sealed class DesktopGame(DesktopOptions options)
{
    public const int ClosedNormally = 0;
    public const int DataFolderInUse = 1;
    public const int NoDisplay = 2;
    public const int BrokenAssets = 3;
    public const int ChangesNotSaved = 4;
    public const int DataFolderNotWritable = 5;
    public const int DataFolderIsAFile = 6;

    private const string FirstScene = "Loading";

    /// <summary>Runs the game; the exit code is one of the constants above, as the README's table gives them.</summary>
    public int Run()
    {
        if (!DisplayCheck.TryFind(out var problem))
        {
            Console.Error.WriteLine(problem);
            return NoDisplay;
        }

        // Warnings and errors always reach stderr and the file; once the game switches its logger off, only --log keeps the rest.
        Log.AddSink(new ConsoleLogSink(), options.Log ? options.LogLevel : LogLevel.Warning);
        Log.KeepLinesWhenOff = options.Log;
        using var logFile = OpenLogFile(options.LogLevel);
        Log.Info($"Liftoff {CommandLine.Version} starting");

        var settingsFile = options.DataDir is null ? SettingsPaths.DefaultFile() : Path.Combine(options.DataDir, "settings.json");
        var dataFolder = Path.GetDirectoryName(Path.GetFullPath(settingsFile))!;
        using var folderLock = TakeDataFolder(dataFolder, out var refused);
        if (folderLock is null)
        {
            return refused;
        }

        using var signals = new CloseSignals();
        var screenshots = new ScreenshotSchedule(options.Screenshots);
        GameEngine? running = null;

        // Every stdout line is also a cue a screenshot may wait for.
        void Say(string line)
        {
            Console.WriteLine(line);
            screenshots.Heard(line, running?.Clock.UnscaledTime ?? 0d);
        }

        var assetRoot = AssetFolder.Of(AppContext.BaseDirectory);
        var windowMemory = new WindowMemory(new FileSettingsStore(Path.Combine(dataFolder, WindowMemory.FileName)));
        using var platform = OpenWindow(assetRoot, windowMemory);
        if (platform is null)
        {
            return NoDisplay;
        }

        platform.ScreenshotSaved += path => Say($"screenshot: {path}");
        var settings = new FileSettingsStore(settingsFile);
        var desktopDisplay = new DesktopDisplay(platform, windowMemory);
        var display = new HostDisplay(desktopDisplay, desktopDisplay);

        // Beside the settings, in files of their own, through the same crash-safe store.
        var stores = new Dictionary<string, ISettingsStore>
        {
            [RoundHistory.StoreName] = new FileSettingsStore(Path.Combine(dataFolder, "history.json")),
            [RoundStats.StoreName] = new FileSettingsStore(Path.Combine(dataFolder, "stats.json")),

            // It holds the chain's secret: readable by the player alone.
            [GameSession.ChainStoreName] = new FileSettingsStore(Path.Combine(dataFolder, "chain.json"), ownerOnly: true),

            // The rooms' tokens: as good as the player's password there.
            [RoomTokens.StoreName] = new FileSettingsStore(Path.Combine(dataFolder, "rooms.json"), ownerOnly: true),
        };
        using var engine = new GameEngine(new EngineOptions
        {
            AssetRoot = assetRoot,
            Settings = settings,
            Stores = stores,
            Renderer = platform.Renderer,
            Audio = platform.Audio,
            Text = platform.Text,
            ScreenSize = platform.RenderSize,
            ComponentCatalogs = [Liftoff.Game.GeneratedComponents.Catalog],
            AssetLoadDelay = TimeSpan.FromMilliseconds(options.AssetDelayMilliseconds),
            Announce = Say,
            Seed = options.Seed,
            Services = [display, .. options.Server is { } server ? [new RoomAutoJoin(server, options.PlayerName!)] : Array.Empty<object>()],
        });
        running = engine;

        engine.Keyboard.AddHandler(new WindowKeys(platform, engine, desktopDisplay));
        try
        {
            engine.Scenes.LoadScene(FirstScene);
        }
        catch (Exception exception) when (exception is AssetException or TemplateException)
        {
            // Without its own scene and sprites the loading screen cannot even say what went wrong.
            Console.Error.WriteLine($"Liftoff cannot start: {exception.Message}");
            return BrokenAssets;
        }

        Loop(platform, engine, signals, screenshots, Say, assetRoot);
        windowMemory.Keep(platform.WindowedBounds, platform.IsFullscreen);
        engine.Shutdown();
        if (engine.StartFailure is { } failure)
        {
            Console.Error.WriteLine($"Liftoff cannot start: {failure}");
            return BrokenAssets;
        }

        return SaveLastChanges([settings, .. stores.Values], dataFolder);
    }

    /// <summary>
    /// The window, or null (after saying why) when the display cannot give one. A size asked for opens a window
    /// of that size; without one the window opens as the last run left it, fullscreen too.
    /// </summary>
    private RaylibPlatform? OpenWindow(string assetRoot, WindowMemory memory)
    {
        var window = new WindowOptions(options.Width, options.Height)
        {
            Remembered = memory.Bounds,
            Fullscreen = options.Fullscreen || (options.Width is null && memory.Fullscreen),
        };
        try
        {
            return new RaylibPlatform(window, assetRoot);
        }
        catch (WindowException exception)
        {
            Console.Error.WriteLine($"Liftoff cannot open its window: {exception.Message} {DisplayCheck.Headless}");
            return null;
        }
    }

    /// <summary>Tries once more what a failed save left in memory alone; the exit code says whether it is on disk.</summary>
    private static int SaveLastChanges(IEnumerable<ISettingsStore> stores, string dataFolder)
    {
        var unsaved = stores.Count(store => !store.TrySave());
        if (unsaved == 0)
        {
            return ClosedNormally;
        }

        Console.Error.WriteLine($"Liftoff closed with its last changes not saved: {unsaved} of its files in {dataFolder} could not be written (is the disk full?).");
        return ChangesNotSaved;
    }

    /// <summary>The log file at its level, or null (with a warning) where it cannot be opened.</summary>
    private static FileLogSink? OpenLogFile(LogLevel level)
    {
        var path = LogPaths.DefaultFile();
        try
        {
            var sink = new FileLogSink(path, TimeProvider.System, Console.Error);
            Log.AddSink(sink, level);
            return sink;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not open the log file {path}, so this run keeps no log: {exception.Message}");
            return null;
        }
    }

    /// <summary>The data folder's lock, or null (after saying why, with the exit code that says it) when the game cannot have it.</summary>
    private static DataFolderLock? TakeDataFolder(string folder, out int refused)
    {
        try
        {
            var taken = DataFolderLock.TryTake(folder);
            refused = DataFolderInUse;
            if (taken is null)
            {
                Console.Error.WriteLine($"Liftoff is already running (data folder {folder}).");
            }

            return taken;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            if (FileInTheWay(folder) is { } file)
            {
                refused = DataFolderIsAFile;
                Console.Error.WriteLine($"Liftoff cannot use {folder} as its data folder: {file} is a file, not a folder.");
            }
            else
            {
                refused = DataFolderNotWritable;
                Console.Error.WriteLine($"Liftoff cannot write to its data folder {folder}: {exception.Message}");
            }

            return null;
        }
    }

    /// <summary>The folder, or the nearest of its parents that exists, when that is a file.</summary>
    private static string? FileInTheWay(string folder)
    {
        for (var path = folder; !string.IsNullOrEmpty(path); path = Path.GetDirectoryName(path))
        {
            if (File.Exists(path))
            {
                return path;
            }

            if (Directory.Exists(path))
            {
                return null;
            }
        }

        return null;
    }

    private static TimeSpan SinceProcessStart() => DateTime.Now - Process.GetCurrentProcess().StartTime;

    private static TimeSpan ProcessorTime()
    {
        using var process = Process.GetCurrentProcess();
        return process.TotalProcessorTime;
    }

    private static string AttentionWord(WindowAttention attention) => attention switch
    {
        WindowAttention.Focused => "focused",
        WindowAttention.Unfocused => "unfocused",
        _ => "minimised",
    };

    /// <summary>Frames and CPU are counted since the last scene became active (or from --stats-from), so start-up work is left out.</summary>
    private static void PrintStats(RaylibPlatform platform, long frames, TimeSpan processorTime, TimeSpan wallTime, FrameTimes frameTimes)
    {
        using var process = Process.GetCurrentProcess();
        var cpuPerFrame = frames == 0 ? 0d : processorTime.TotalMilliseconds / frames;
        var fps = wallTime > TimeSpan.Zero ? frames / wallTime.TotalSeconds : 0d;
        var cpuPerSecond = wallTime > TimeSpan.Zero ? processorTime.TotalMilliseconds / wallTime.TotalSeconds : 0d;
        Console.WriteLine(
            $"stats: {frames} frames at {fps:F1} fps since the last scene change, {cpuPerFrame:F2} ms CPU per frame, " +
            $"p95 frame time {frameTimes.Percentile(0.95):F1} ms, " +
            $"{platform.BatchesLastFrame} draw batches in the last frame, {process.WorkingSet64 / (1024 * 1024)} MiB resident, " +
            $"{cpuPerSecond:F1} ms CPU per second");
    }

    /// <summary>Runs frames until the window closes, the game asks to quit, a close signal comes or the quit time passes.</summary>
    private void Loop(RaylibPlatform platform, GameEngine engine, CloseSignals signals, ScreenshotSchedule screenshots, Action<string> say, string assetRoot)
    {
        var pops = new Queue<ScheduledPop>(options.Pops.OrderBy(p => p.AtSeconds));
        var frameTimes = new FrameTimes();
        var windowSize = platform.RenderSize;
        Action<string> requestScreenshot = path => platform.RequestScreenshot(Path.GetFullPath(path));
        var sceneName = engine.ActiveScene.Name;
        var sinceFirstFrame = new Stopwatch();
        var sinceScene = Stopwatch.StartNew();
        var frames = 0L;
        var sceneFrames = 0L;
        var cpuAtScene = ProcessorTime();
        var statsStarted = false;
        var attention = WindowAttention.Focused;
        while (!platform.ShouldClose && !engine.QuitRequested && !signals.Received)
        {
            var delta = platform.BeginFrame(engine);
            var drawn = platform.DrawsThisStep;
            engine.Step(delta, drawn);
            if (drawn)
            {
                frameTimes.Add(delta);
                frames++;
                sceneFrames++;
            }

            if (platform.Attention is var now && now != attention)
            {
                attention = now;
                say($"window: {AttentionWord(now)} after {platform.FramesDrawn} frames drawn");
            }
            if (frames == 1)
            {
                sinceFirstFrame.Start();
                say($"ready: first frame drawn {SinceProcessStart().TotalMilliseconds:F0} ms after start");
            }

            var seconds = sinceFirstFrame.Elapsed.TotalSeconds;
            var statsStart = options.StatsFrom is { } from && !statsStarted && seconds >= from;
            if (engine.ActiveScene.Name != sceneName)
            {
                sceneName = engine.ActiveScene.Name;
                say($"scene: {sceneName} active {SinceProcessStart().TotalMilliseconds:F0} ms after start");
                statsStart |= options.StatsFrom is null;
            }

            if (statsStart)
            {
                statsStarted = options.StatsFrom is not null;
                sceneFrames = 0;
                cpuAtScene = ProcessorTime();
                sinceScene.Restart();
                frameTimes.Clear();
            }

            while (pops.Count > 0 && seconds >= pops.Peek().AtSeconds && GameSession.Of(engine).Layers is { } layers)
            {
                _ = layers.OpenUniDialogAsync(pops.Dequeue().Name, VIEWTYPE.Pop, Array.Empty<object>());
            }

            if (platform.RenderSize is var size && size != windowSize)
            {
                windowSize = size;
                say($"window: {size.X:F0}x{size.Y:F0}");
            }

            screenshots.TakeDue(seconds, engine.Clock.UnscaledTime, requestScreenshot);

            // An image whose header read well but whose pixels do not decode would draw as flat boxes.
            if (platform.BrokenTexture is { } broken)
            {
                engine.FailStart($"{Path.GetRelativePath(assetRoot, broken)}: the image could not be decoded");
            }

            if (options.QuitAfter is { } quitAfter && seconds >= quitAfter)
            {
                break;
            }
        }

        PrintStats(platform, sceneFrames, ProcessorTime() - cpuAtScene, sinceScene.Elapsed, frameTimes);
    }
}
