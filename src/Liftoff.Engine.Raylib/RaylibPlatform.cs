using System.Numerics;

namespace Liftoff.Engine.Raylib;

/// <summary>
/// The desktop window, its renderer, input and sound device. raylib keeps one window and one audio device per
/// process, so one platform can be open at a time. Each frame: <see cref="BeginFrame"/>, then the engine's
/// step, whose render ends the frame.
/// </summary>
public sealed class RaylibPlatform : IDisposable
{
    private const float MaxFrameDelta = 0.1f;

    private static bool isOpen;

    private readonly TextureCache textures;
    private readonly ShaderLibrary shaders;
    private readonly FontSet fonts;
    private readonly RaylibRenderer renderer;
    private readonly RaylibAudioBackend? audio;
    private readonly PointerInput pointer = new();
    private readonly KeyboardInput keyboard = new();
    private readonly ScreenCapture capture = new();
    private readonly FramePacer pacer = new();
    private readonly MemoryTrimmer memoryTrimmer;
    private readonly WindowIcon icon;
    private ScreenRect windowedBeforeFullscreen;
    private bool disposed;
    private int framesDrawnAtLastStep = -1;

    public RaylibPlatform(WindowOptions options, string assetRoot)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(assetRoot);
        if (isOpen)
        {
            throw new InvalidOperationException("A RaylibPlatform is already open; raylib has one window per process.");
        }

        RaylibLog.Install();
        // Hidden until it is sized and placed for the screens there are, which raylib knows only once it opens.
        // Minimised, raylib would wait in its event poll for the window to come back, and the round's clock with it.
        var flags = ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow | ConfigFlags.AlwaysRunWindow;
        if (options.Resizable)
        {
            flags |= ConfigFlags.ResizableWindow;
        }

        // Before any worker thread allocates, so the allocator's settings hold for all of them.
        memoryTrimmer = new MemoryTrimmer();

        // The sound device and the face files need no window: they open while the window does.
        var audioOpening = Task.Run(OpenAudioDevice);
        var fontsReading = Task.Run(() => FontSet.Load(new GlyphAtlas(FontSet.PageSize, CoverageSwizzle.Find()), Path.Combine(assetRoot, "Fonts")));
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(options.Width ?? WindowPlacement.DefaultWidth, options.Height ?? WindowPlacement.DefaultHeight, options.Title);
        if (!Rl.IsWindowReady())
        {
            if (audioOpening.Result)
            {
                Rl.CloseAudioDevice();
            }

            memoryTrimmer.Dispose();
            throw new WindowException("raylib could not open a window (is there a display and OpenGL 3.3?).");
        }

        // Escape is the game's key; only the window's close button asks raylib to close.
        Rl.SetExitKey(KeyboardKey.Null);

        isOpen = true;
        var drawable = Show(WindowPlacement.Choose(options, Screens()), options.Fullscreen);
        icon = new WindowIcon(Path.Combine(assetRoot, "Icons"));
        var canvas = Canvas.DefaultReferenceResolution;
        textures = new TextureCache(canvas, Math.Min(drawable.X / canvas.X, drawable.Y / canvas.Y));
        shaders = new ShaderLibrary(Path.Combine(assetRoot, "Shaders"));
        fonts = fontsReading.Result;
        renderer = new RaylibRenderer(textures, shaders, fonts, capture);
        if (audioOpening.Result)
        {
            audio = new RaylibAudioBackend();
        }
        else
        {
            Log.Warning("No audio device: the game runs silent.");
        }
    }

    /// <summary>Raised with the full path of each screenshot, once it is written.</summary>
    public event Action<string>? ScreenshotSaved
    {
        add => capture.Saved += value;
        remove => capture.Saved -= value;
    }

    /// <summary>Raised with the full path of each screenshot that could not be written, and why.</summary>
    public event Action<string, string>? ScreenshotFailed
    {
        add => capture.Failed += value;
        remove => capture.Failed -= value;
    }

    public IRenderer Renderer => renderer;

    public IAudioBackend Audio => audio ?? (IAudioBackend)SilentAudioBackend.Instance;

    public ITextPlatform Text { get; } = new RaylibTextPlatform();

    /// <summary>The drawable size in pixels.</summary>
    public Vector2 RenderSize => new(Rl.GetRenderWidth(), Rl.GetRenderHeight());

    public bool ShouldClose => Rl.WindowShouldClose();

    public int BatchesLastFrame => renderer.BatchesLastFrame;

    /// <summary>The first image file that could not be decoded, or null; what draws it shows flat colour.</summary>
    public string? BrokenTexture => textures.FirstBroken;

    public int FramesDrawn => renderer.FramesDrawn;

    /// <summary>Whether the window has the keyboard, is behind another, or is minimised, as of the last input poll.</summary>
    public WindowAttention Attention =>
        Rl.IsWindowMinimized() || Rl.IsWindowHidden() ? WindowAttention.Minimised
        : Rl.IsWindowFocused() ? WindowAttention.Focused
        : WindowAttention.Unfocused;

    /// <summary>Whether the step <see cref="BeginFrame"/> prepared should draw (<see cref="GameEngine.Step"/>'s draw).</summary>
    public bool DrawsThisStep { get; private set; } = true;

    /// <summary>
    /// Prepares the engine's next step: waits for it at the pace the window's state and the engine's frame cap
    /// give (<see cref="FramePace"/>), then screen size, pointer and key input, and music streams. Returns the
    /// seconds since the last step, at most 0.1; <see cref="DrawsThisStep"/> says whether the step draws.
    /// </summary>
    public float BeginFrame(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (engine.Clock.FrameCount > 0)
        {
            icon.ApplyWhenDecoded();
        }

        var (delta, draws) = pacer.WaitForNextStep(FramePace.For(Attention, engine.Clock.TargetFrameRate));

        // A drawn frame polls the window's events after its swap; a step that drew nothing has to here.
        if (renderer.FramesDrawn == framesDrawnAtLastStep)
        {
            Rl.PollInputEvents();
        }

        framesDrawnAtLastStep = renderer.FramesDrawn;

        // A swap to a window the desktop has just hidden may block until it shows again, stopping the round's clock.
        DrawsThisStep = draws && Attention != WindowAttention.Minimised;
        var size = RenderSize;
        engine.ScreenSize = size;
        pointer.Poll(engine.Pointer, size / new Vector2(Math.Max(1, Rl.GetScreenWidth()), Math.Max(1, Rl.GetScreenHeight())));
        keyboard.Poll(engine.Keyboard);
        audio?.Update();
        return (float)Math.Clamp(delta, 0d, MaxFrameDelta);
    }

    /// <summary>Whether the window fills its screen, borderless.</summary>
    public bool IsFullscreen => Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The window's client area as it is, or as it was before it went fullscreen: what to open the next run with.</summary>
    public ScreenRect WindowedBounds => IsFullscreen ? windowedBeforeFullscreen : CurrentBounds();

    /// <summary>Switches between the window and borderless fullscreen; the canvas stays letterboxed in either.</summary>
    public void ToggleBorderlessFullscreen()
    {
        if (!IsFullscreen)
        {
            windowedBeforeFullscreen = CurrentBounds();
        }

        Rl.ToggleBorderlessWindowed();
    }

    /// <summary>The screens there are, the primary one first.</summary>
    private static ScreenRect[] Screens()
    {
        var screens = new ScreenRect[Math.Max(0, Rl.GetMonitorCount())];
        for (var i = 0; i < screens.Length; i++)
        {
            var at = Rl.GetMonitorPosition(i);
            screens[i] = new ScreenRect((int)at.X, (int)at.Y, Rl.GetMonitorWidth(i), Rl.GetMonitorHeight(i));
        }

        return screens;
    }

    private static ScreenRect CurrentBounds()
    {
        var at = Rl.GetWindowPosition();
        return new ScreenRect((int)at.X, (int)at.Y, Rl.GetScreenWidth(), Rl.GetScreenHeight());
    }

    /// <summary>
    /// Sizes, places and shows the window; the drawable size it will have, which a fullscreen window reaches
    /// only once the display has answered.
    /// </summary>
    private Vector2 Show(ScreenRect bounds, bool fullscreen)
    {
        Rl.SetWindowSize(bounds.Width, bounds.Height);
        Rl.SetWindowPosition(bounds.X, bounds.Y);
        Rl.ClearWindowState(ConfigFlags.HiddenWindow);
        windowedBeforeFullscreen = bounds;
        if (!fullscreen)
        {
            return new Vector2(bounds.Width, bounds.Height) * Rl.GetWindowScaleDPI();
        }

        Rl.ToggleBorderlessWindowed();
        var screen = Rl.GetCurrentMonitor();
        return new Vector2(Rl.GetMonitorWidth(screen), Rl.GetMonitorHeight(screen)) * Rl.GetWindowScaleDPI();
    }

    /// <summary>The refresh rate of the monitor the window is on, in Hz; 0 when the system does not say.</summary>
    public int MonitorRefreshRate => Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor());

    /// <summary>Whether the frame waits for the display's vertical blank as it is shown.</summary>
    public void SetVsync(bool on)
    {
        if (on)
        {
            Rl.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Rl.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>Finishes the texture decodes under way, so the next frame draws every texture drawn so far.</summary>
    internal void CompleteTextureLoads() => textures.CompleteDecodes();

    /// <summary>Saves the next rendered frame as a PNG (relative paths from the current folder; folders are made).</summary>
    public void RequestScreenshot(string path) => capture.Request(path);

    /// <summary>Opens the sound device, with ALSA's complaints about missing cards silenced meanwhile.</summary>
    private static bool OpenAudioDevice()
    {
        AlsaErrors.Silence();
        Rl.InitAudioDevice();
        if (!Rl.IsAudioDeviceReady())
        {
            return false;
        }

        AlsaErrors.Restore();
        return true;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        memoryTrimmer.Dispose();
        if (audio is not null)
        {
            audio.Dispose();
            Rl.CloseAudioDevice();
        }

        icon.Dispose();
        fonts.Dispose();
        shaders.Dispose();
        textures.Dispose();
        Rl.CloseWindow();
        isOpen = false;
    }
}
