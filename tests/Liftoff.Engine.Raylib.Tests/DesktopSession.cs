using Liftoff.Testing.Desktop;
using Liftoff.Tweening;

namespace Liftoff.Engine.Raylib.Tests;

/// <summary>
/// The one window (and sound device) of the test run, on a <see cref="VirtualDisplay"/> and playing to a
/// private <see cref="SoundServer"/> whose null sink the audio tests record. What cannot be had makes the
/// tests that need it meet a <see cref="Requirement"/>.
/// </summary>
public sealed class DesktopSession : IDisposable
{
    public const int Width = 450;
    public const int Height = 800;

    private readonly VirtualDisplay display = new();
    private readonly SoundServer? sound;
    private readonly string? windowProblem;
    private readonly List<string> announcements = [];

    public DesktopSession()
    {
        Log.Reset();
        var startup = new CapturingLogSink();
        Log.AddSink(startup);
        windowProblem = display.Problem;
        if (windowProblem is null)
        {
            // Started before the window, whose sound device connects to it on opening.
            sound = new SoundServer();
            try
            {
                Platform = new RaylibPlatform(new WindowOptions(Width, Height, "Liftoff tests"), HeadlessHost.DefaultAssetRoot());
            }
            catch (WindowException exception)
            {
                windowProblem = exception.Message;
            }
        }

        StartupLines = startup.Lines;
        Log.Reset();
    }

    public RaylibPlatform? Platform { get; }

    /// <summary>The sound server's address, for recorders.</summary>
    public string? PulseServer => sound?.Server;

    /// <summary>What was logged while the window and the sound device opened, raylib's own messages included.</summary>
    public IReadOnlyList<LogLine> StartupLines { get; }

    public bool HasAudio => sound is { Problem: null };

    /// <summary>The window; skips the test, or fails it on CI, when there is none.</summary>
    public RaylibPlatform RequireWindow()
    {
        Requirement.Meet(windowProblem);
        return Platform!;
    }

    /// <summary>The window with a real sound device and a recorder for it.</summary>
    public RaylibPlatform RequireAudio()
    {
        var platform = RequireWindow();
        Requirement.Meet(sound!.Problem);
        Assert.True(platform.Audio is RaylibAudioBackend, $"The sound server runs at {PulseServer}, but raylib opened no audio device.");
        return platform;
    }

    /// <summary>The private display the window is on, for xdotool.</summary>
    public VirtualDisplay Display => display;

    /// <summary>What the engine last made announced, such as "press: NODE" (cleared by <see cref="NewEngine"/>).</summary>
    public IReadOnlyList<string> Announcements => announcements;

    /// <summary>The window, with xdotool to move its mouse.</summary>
    public RaylibPlatform RequireMousePointer()
    {
        var platform = RequireWindow();
        Requirement.Meet(BackgroundProcess.IsOnPath("xdotool") ? null : "xdotool is not on PATH, so no mouse input can be sent; install xdotool to run the pointer tests.");
        return platform;
    }

    /// <summary>Runs frames until the condition holds; past the waiting limit, fails naming what it waited for.</summary>
    public static void FramesUntil(RaylibPlatform platform, GameEngine engine, Func<bool> condition, string waitingFor)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < Waiting.Limit, $"Waited {Waiting.Limit.TotalSeconds:F0} s of frames for {waitingFor}, in vain.");
            engine.Step(platform.BeginFrame(engine));
        }
    }

    /// <summary>
    /// A fresh engine drawing into the window, through the platform's renderer or the one given, with the
    /// process-wide log reset.
    /// </summary>
    public GameEngine NewEngine(RaylibPlatform platform, IRenderer? renderer = null)
    {
        Log.Reset();
        announcements.Clear();
        return new GameEngine(new EngineOptions
        {
            Settings = new MemorySettingsStore(),
            RethrowExceptions = true,
            Renderer = renderer ?? platform.Renderer,
            Audio = platform.Audio,
            Text = platform.Text,
            ScreenSize = platform.RenderSize,
            AssetRoot = HeadlessHost.DefaultAssetRoot(),
            Announce = announcements.Add,
        });
    }

    public void Dispose()
    {
        Platform?.Dispose();
        sound?.Dispose();
        display.Dispose();
    }
}
