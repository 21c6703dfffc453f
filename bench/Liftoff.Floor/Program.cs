/*
 * Opens a window and audio device, runs a paced draw loop, and prints the time to the first frame
 * and then frame rate, CPU and memory figures. One clock drives both the quit and the statistics
 * thresholds, while a second measures only the counted stretch.
 */
using System.Diagnostics;
using Liftoff.Floor;
using Raylib_cs;

// The floor the game's start-up, memory and frame cost are measured against: the same window and audio
// device with (almost) nothing drawn, published the same way as the game.
FloorOptions options;
try
{
    options = FloorOptions.Parse(args);
}
catch (FormatException problem)
{
    Console.Error.WriteLine(problem.Message);
    Console.Error.WriteLine(FloorOptions.Usage);
    return 2;
}

const int FrameRate = 60;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.HighDpiWindow);
Raylib.InitWindow(450, 975, "Liftoff floor");
Raylib.InitAudioDevice();
// Made after InitWindow because loading textures needs the window's graphics context.
var field = options.Sprites is { } count ? new SpriteField(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), count) : null;

var clock = Stopwatch.StartNew();
var frames = 0L;
var statsFrames = 0L;
var statsStarted = false;
var statsClock = new Stopwatch();
var cpuAtStats = TimeSpan.Zero;
while (!Raylib.WindowShouldClose())
{
    var frameStart = clock.Elapsed.TotalSeconds;
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.DarkBlue);
    field?.Draw((float)clock.Elapsed.TotalSeconds);
    Raylib.EndDrawing();
    frames++;
    statsFrames++;
    if (frames == 1)
    {
        // Restarting here makes both time options count from the first drawn frame, leaving
        // start-up out.
        clock.Restart();
        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.WriteLine($"ready: first frame drawn {sinceStart.TotalMilliseconds:F0} ms after start");
    }

    var seconds = clock.Elapsed.TotalSeconds;
    if (!statsStarted && seconds >= options.StatsFrom)
    {
        statsStarted = true;
        // The frame that crosses the threshold is not counted, so frames, CPU time and clock all
        // start from the same point.
        statsFrames = 0;
        cpuAtStats = Process.GetCurrentProcess().TotalProcessorTime;
        statsClock.Start();
    }

    // With the default of 0 this ends the run after the first frame.
    if (seconds >= options.QuitAfter)
    {
        break;
    }

    // Sleep to the next frame, as the game does, so idle time costs no CPU.
    var wait = frameStart + (1d / FrameRate) - clock.Elapsed.TotalSeconds;
    // A 10 ms frame sleeps about 6.7 ms; a late one skips the sleep, and the next frame starts
    // from a fresh time.
    if (wait > 0d)
    {
        Thread.Sleep(TimeSpan.FromSeconds(wait));
    }
}

using var process = Process.GetCurrentProcess();
var cpu = process.TotalProcessorTime - cpuAtStats;
// A run with no options reaches here with 0 counted frames, hence the guard against dividing by
// zero.
var cpuPerFrame = statsFrames == 0 ? 0d : cpu.TotalMilliseconds / statsFrames;
var fps = statsClock.Elapsed > TimeSpan.Zero ? statsFrames / statsClock.Elapsed.TotalSeconds : 0d;
Console.WriteLine(
    $"stats: {statsFrames} frames at {fps:F1} fps, {cpuPerFrame:F2} ms CPU per frame, {process.WorkingSet64 / (1024 * 1024)} MiB resident");
// Textures must be released while the window's context still exists.
field?.Dispose();
if (Raylib.IsAudioDeviceReady())
{
    Raylib.CloseAudioDevice();
}

Raylib.CloseWindow();
return 0;
