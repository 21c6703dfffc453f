using System.Numerics;
using Liftoff.Tweening;

namespace Liftoff.Engine;

/// <summary>
/// The running engine. One frame (<see cref="Step"/>), in this order: advance the clock; deliver pointer
/// and key events; start new components, then update them; run due delayed calls and routines; update tweens on the
/// scaled delta; pump the main-thread continuation queue; perform deferred destroys; build the draw list and
/// render it. Game code reaches the running engine through <see cref="Current"/>, and the static
/// <see cref="Liftoff.Tweening.Tweens"/> and <see cref="GameRandom"/> reach this run's <see cref="Tweens"/> and <see cref="Random"/>
/// through it, on the engine's main thread: the thread that builds it and steps it.
/// </summary>
public sealed class GameEngine : IDisposable
{
    [ThreadStatic]
    private static GameEngine? current;

    private readonly List<Component> starting = [];
    private readonly List<Component> updating = [];
    private readonly List<Node> destroying = [];
    private readonly SynchronizationContext? previousContext;
    private readonly bool rethrow;
    private readonly Action<Exception> report;
    private readonly Dictionary<string, ISettingsStore> stores;
    private int backgroundWork;
    private bool shutDown;

    public GameEngine(EngineOptions options)
    {
        Options = options;
        Random = options.Seed is { } seed ? new RandomStream(seed) : GameRandom.TakeThreadStream() ?? new RandomStream();
        rethrow = options.RethrowExceptions;
        report = Report;
        Clock = new Clock();
        Scheduler = new Scheduler(Clock);
        MainThread = new MainThreadContext();
        previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        Settings = options.Settings;
        stores = new Dictionary<string, ISettingsStore>(options.Stores, StringComparer.Ordinal);
        Renderer = options.Renderer;
        Audio = options.Audio ?? SilentAudioBackend.Instance;
        Text = options.Text ?? new HeadlessTextPlatform();
        ScreenSize = options.ScreenSize;
        ActiveScene = new Scene("Untitled", this);
        foreach (var service in options.Services)
        {
            Services.Add(service.GetType(), service);
        }

        MakeCurrent();
        Types = new ComponentTypes(options.ComponentCatalogs);
        Assets = new AssetStore(this, options.AssetRoot);
        Scenes = new SceneManager(this);
        Pointer = new PointerRouter(this);
        Keyboard = new Keyboard(report);
        DrawList = new DrawList();
        SplashScreen.Reset();
        StartupHooks.Run(options.ComponentCatalogs);
    }

    /// <summary>The engine whose frame loop runs on this thread; engines on other threads never show here.</summary>
    public static GameEngine? Current => current;

    public EngineOptions Options { get; }

    public Clock Clock { get; }

    /// <summary>This run's tweens, updated on the scaled delta every frame.</summary>
    public TweenRunner Tweens { get; } = new();

    /// <summary>This run's random draws, seeded from <see cref="EngineOptions.Seed"/>.</summary>
    public RandomStream Random { get; }

    public Scheduler Scheduler { get; }

    public MainThreadContext MainThread { get; }

    /// <summary>The wall clock for timers, from <see cref="EngineOptions.Time"/>.</summary>
    public TimeProvider Time => Options.Time;

    public ISettingsStore Settings { get; }

    /// <summary>What the game keeps for this run (its session); the engine only holds it.</summary>
    public RunServices Services { get; } = new();

    /// <summary>The host's store of that name; a name the host gave none for is kept in memory for this run.</summary>
    public ISettingsStore Store(string name)
    {
        if (!stores.TryGetValue(name, out var store))
        {
            store = new MemorySettingsStore();
            stores.Add(name, store);
        }

        return store;
    }

    public IRenderer? Renderer { get; }

    public IAudioBackend Audio { get; }

    public ITextPlatform Text { get; }

    public ComponentTypes Types { get; }

    public AssetStore Assets { get; }

    public SceneManager Scenes { get; }

    public PointerRouter Pointer { get; }

    public Keyboard Keyboard { get; }

    /// <summary>Set by <see cref="RequestQuit"/>; the host ends its loop the way it does for the window's close button.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>What the last frame drew, in draw order.</summary>
    public DrawList DrawList { get; }

    public Scene ActiveScene { get; internal set; }

    /// <summary>The orientation the game asks for; the window backend shapes its default size by it.</summary>
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.Portrait;

    /// <summary>The drawable size of the window in pixels; the backend keeps it current.</summary>
    public Vector2 ScreenSize { get; set; }

    /// <summary>Loads running on loader threads whose results are not yet queued for the main thread.</summary>
    public int BackgroundWork => Volatile.Read(ref backgroundWork);

    /// <summary>
    /// Steps one frame with the given unscaled delta in seconds; without <paramref name="draw"/> it updates
    /// everything but builds and renders no draw list, as for a window nobody sees.
    /// </summary>
    public void Step(float unscaledDelta, bool draw = true)
    {
        // Test runners may swap the thread's context between calls; game code must resume here.
        if (SynchronizationContext.Current != MainThread)
        {
            SynchronizationContext.SetSynchronizationContext(MainThread);
        }

        if (current != this)
        {
            MakeCurrent();
        }

        Clock.Advance(unscaledDelta);
        Pointer.DeliverQueued();
        Keyboard.DeliverQueued();
        RunStarts();
        RunUpdates();
        Scheduler.Tick(report);
        UpdateTweens();
        MainThread.Pump(report);
        RunDestroys();
        if (draw)
        {
            DrawList.Build(this);
            Renderer?.Render(DrawList);
        }
    }

    /// <summary>Raised once, by <see cref="Shutdown"/>, on the main thread before the game goes.</summary>
    public event Action? ShuttingDown;

    /// <summary>True when someone listens to <see cref="Announce"/>, so a line need only be built then.</summary>
    public bool Announcing => Options.Announce is not null;

    /// <summary>Says a moment of the run to whoever drives or watches it (<see cref="EngineOptions.Announce"/>).</summary>
    public void Announce(string line) => Options.Announce?.Invoke(line);

    /// <summary>Asks the host to close the game after this frame, as the window's close button does.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Why the game could not start (a file it needs is missing or broken), once <see cref="FailStart"/> has said it.</summary>
    public string? StartFailure { get; private set; }

    /// <summary>Start-up cannot go on: the host closes as for <see cref="RequestQuit"/> and reports <paramref name="problem"/>.</summary>
    public void FailStart(string problem)
    {
        ArgumentNullException.ThrowIfNull(problem);
        StartFailure ??= problem;
        QuitRequested = true;
    }

    /// <summary>
    /// The one way the game closes (close button, quit request, SIGTERM/SIGINT): game code settles what it owes
    /// through <see cref="ShuttingDown"/>, and every change it makes is saved. Later calls do nothing.
    /// </summary>
    public void Shutdown()
    {
        if (shutDown)
        {
            return;
        }

        shutDown = true;
        if (ShuttingDown is not { } handlers)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception exception)
            {
                Report(exception);
            }
        }
    }

    public void Dispose()
    {
        if (current == this)
        {
            current = null;
            TweenRunner.Current = null;
        }

        if (SynchronizationContext.Current == MainThread)
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    /// <summary>Handles a failure of game code run by the frame loop.</summary>
    internal void Report(Exception exception)
    {
        if (rethrow)
        {
            throw new InvalidOperationException("Game code failed during a frame.", exception);
        }

        Log.Error(exception.ToString());
    }

    internal void BackgroundWorkStarted() => Interlocked.Increment(ref backgroundWork);

    internal void BackgroundWorkQueued() => Interlocked.Decrement(ref backgroundWork);

    internal void ComponentEnabled(Component component)
    {
        if (!component.IsStarted)
        {
            starting.Add(component);
        }

        if (!component.InUpdateList && component.UpdatesEachFrame)
        {
            component.InUpdateList = true;
            updating.Add(component);
        }
    }

    internal void QueueDestroy(Node node) => destroying.Add(node);

    internal void NodeDestroyed(Node node) => Pointer.Forget(node);

    private void MakeCurrent()
    {
        current = this;
        TweenRunner.Current = Tweens;
    }

    private void RunStarts()
    {
        // Components enabled by a start hook start in this same pass.
        for (var i = 0; i < starting.Count; i++)
        {
            var component = starting[i];
            if (component.IsActiveAndEnabled && !component.IsStarted)
            {
                Guard(component, static c => c.Start());
            }
        }

        starting.Clear();
    }

    private void RunUpdates()
    {
        var count = updating.Count;
        var stale = false;
        for (var i = 0; i < count; i++)
        {
            var component = updating[i];
            if (!component.IsActiveAndEnabled)
            {
                stale = true;
                continue;
            }

            if (component.IsStarted)
            {
                Guard(component, static c => c.Update());
            }
        }

        if (stale)
        {
            updating.RemoveAll(static c =>
            {
                if (c.IsActiveAndEnabled)
                {
                    return false;
                }

                c.InUpdateList = false;
                return true;
            });
        }
    }

    private void UpdateTweens()
    {
        try
        {
            Tweens.Update(Clock.DeltaTime);
        }
        catch (Exception exception)
        {
            Report(exception);
        }
    }

    private void RunDestroys()
    {
        for (var i = 0; i < destroying.Count; i++)
        {
            destroying[i].DestroyNow();
        }

        destroying.Clear();
    }

    private void Guard(Component component, Action<Component> hook)
    {
        try
        {
            hook(component);
        }
        catch (Exception exception)
        {
            Report(exception);
        }
    }
}
