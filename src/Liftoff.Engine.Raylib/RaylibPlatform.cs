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
        // Minimised, raylib would wait in its event poll for the window to come back, and the round's clock with it.
        var flags = ConfigFlags.HighDpiWindow | ConfigFlags.AlwaysRunWindow;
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
        Rl.InitWindow(options.Width, options.Height, options.Title);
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
        icon = new WindowIcon(Path.Combine(assetRoot, "Icons"));
        var canvas = Canvas.DefaultReferenceResolution;
        textures = new TextureCache(canvas, Math.Min(Rl.GetRenderWidth() / canvas.X, Rl.GetRenderHeight() / canvas.Y));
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

    /// <summary>Switches between the window and borderless fullscreen; the canvas stays letterboxed in either.</summary>
    public void ToggleBorderlessFullscreen() => Rl.ToggleBorderlessWindowed();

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
