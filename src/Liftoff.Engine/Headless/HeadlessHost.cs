using System.Numerics;

namespace Liftoff.Engine;

/// <summary>
/// Runs the real engine without a window, a GPU or a sound card: steps the frame loop with a given delta,
/// keeps what would be drawn (<see cref="DrawList"/>), presses nodes through the real pointer router and keys
/// through the real keyboard, stores settings in memory and records every sound request. Each host has its
/// own engine (with its tweens and random stream) and its own logger, so hosts on different threads never meet.
/// Build, step and dispose it on one thread.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameDelta = 1f / 60f;
    private const int PointerId = 0;

    private readonly IDisposable logScope;

    public HeadlessHost(
        string? assetRoot = null,
        IEnumerable<ComponentCatalog>? componentCatalogs = null,
        ISettingsStore? settings = null,
        IReadOnlyDictionary<string, ISettingsStore>? stores = null,
        Vector2? screenSize = null,
        bool rethrowExceptions = true,
        TimeProvider? time = null,
        Action<string>? announce = null,
        IReadOnlyList<object>? services = null)
    {
        LogSink = new CapturingLogSink();
        var logger = new Logger();
        logger.AddSink(LogSink);
        logScope = Log.Use(logger);
        Settings = settings ?? new MemorySettingsStore();
        Audio = new RecordingAudioBackend(() => Engine is null ? (0, 0d) : (Engine.Clock.FrameCount, Engine.Clock.UnscaledTime));
        Renderer = new HeadlessRenderer();
        Text = new HeadlessTextPlatform();
        Engine = new GameEngine(new EngineOptions
        {
            AssetRoot = assetRoot ?? DefaultAssetRoot(),
            Settings = Settings,
            Stores = stores ?? new Dictionary<string, ISettingsStore>(),
            Renderer = Renderer,
            Audio = Audio,
            Text = Text,
            ScreenSize = screenSize ?? new Vector2(1125f, 2436f),
            ComponentCatalogs = [.. componentCatalogs ?? []],
            RethrowExceptions = rethrowExceptions,
            Time = time ?? TimeProvider.System,
            Announce = announce,
            Services = services ?? [],
        });
        Engine.Tweens.Init();
    }

    public GameEngine Engine { get; }

    public ISettingsStore Settings { get; }

    public RecordingAudioBackend Audio { get; }

    public HeadlessRenderer Renderer { get; }

    /// <summary>The clipboard and the drawable characters text fields see.</summary>
    public HeadlessTextPlatform Text { get; }

    /// <summary>Every line of this host's code and of the work it starts (see <see cref="Log.Use"/>).</summary>
    public CapturingLogSink LogSink { get; }

    public DrawList DrawList => Engine.DrawList;

    public Clock Clock => Engine.Clock;

    /// <summary>
    /// Steps one frame. Loads on loader threads finish first, so their results arrive on the next frame
    /// however fast frames are stepped: tests replay the same frames on every machine.
    /// </summary>
    public void Step(float delta = FrameDelta, bool draw = true)
    {
        WaitForBackgroundWork();
        Engine.Step(delta, draw);
    }

    public void Steps(int frames, float delta = FrameDelta)
    {
        for (var i = 0; i < frames; i++)
        {
            Step(delta);
        }
    }

    /// <summary>Steps whole frames until at least the given seconds of unscaled time have passed.</summary>
    public void Run(float seconds, float delta = FrameDelta) => Steps((int)MathF.Ceiling((seconds / delta) - 1e-4f), delta);

    /// <summary>Steps frames until the condition holds; false when it still fails after the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000, float delta = FrameDelta)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step(delta);
        }

        return condition();
    }

    /// <summary>The screen pixel at the centre of a node's rectangle.</summary>
    public Vector2 ScreenPointOf(Node node) => Canvas.ScreenPointOf(node);

    /// <summary>Puts a pointer down on the centre of the node, through the router's hit test.</summary>
    public void Press(Node node) => PressAt(ScreenPointOf(node));

    /// <summary>Releases the pointer over the centre of the node.</summary>
    public void Release(Node node) => ReleaseAt(ScreenPointOf(node));

    public void Click(Node node)
    {
        Press(node);
        Release(node);
    }

    public void PressAt(Vector2 screenPoint) => Deliver(router => router.PointerDown(PointerId, screenPoint));

    public void MoveTo(Vector2 screenPoint) => Deliver(router => router.PointerMove(PointerId, screenPoint));

    public void ReleaseAt(Vector2 screenPoint) => Deliver(router => router.PointerUp(PointerId, screenPoint));

    /// <summary>Puts a key down and delivers it, as a key press between frames would arrive.</summary>
    public void PressKey(Key key)
    {
        Engine.Keyboard.KeyDown(key);
        DeliverKeys();
    }

    public void ReleaseKey(Key key)
    {
        Engine.Keyboard.KeyUp(key);
        DeliverKeys();
    }

    /// <summary>Presses and releases the key at once, as <c>xdotool key</c> does within one frame.</summary>
    public void TapKey(Key key)
    {
        PressKey(key);
        ReleaseKey(key);
    }

    /// <summary>Types the text's characters as the window's character queue would hand them over, and delivers them.</summary>
    public void Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var rune in text.EnumerateRunes())
        {
            Engine.Keyboard.CharacterTyped(rune.Value);
        }

        DeliverKeys();
    }

    /// <summary>Holds Control while tapping the key, as a shortcut such as Ctrl+V is typed.</summary>
    public void TapWithControl(Key key)
    {
        PressKey(Key.Control);
        TapKey(key);
        ReleaseKey(Key.Control);
    }

    public void Dispose()
    {
        Engine.Dispose();
        logScope.Dispose();
    }

    /// <summary>The repository's assets/ folder, found upwards from the running test.</summary>
    public static string DefaultAssetRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Liftoff.slnx")))
            {
                return candidate;
            }
        }

        return Path.Combine(AppContext.BaseDirectory, "assets");
    }

    private void WaitForBackgroundWork()
    {
        var timeout = TimeSpan.FromSeconds(30);
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        while (Engine.BackgroundWork > 0)
        {
            if (System.Diagnostics.Stopwatch.GetElapsedTime(started) > timeout)
            {
                throw new TimeoutException($"Background loads did not finish within {timeout.TotalSeconds} s.");
            }

            Thread.Sleep(1);
        }
    }

    private void DeliverKeys()
    {
        // Key handlers may hit test, as the pointer does: the draw list must show the latest changes.
        Engine.DrawList.Build(Engine);
        Engine.Keyboard.DeliverQueued();
    }

    private void Deliver(Action<PointerRouter> post)
    {
        // Hit tests read the draw list; refresh it so changes since the last frame count.
        Engine.DrawList.Build(Engine);
        post(Engine.Pointer);
        Engine.Pointer.DeliverQueued();
    }
}
