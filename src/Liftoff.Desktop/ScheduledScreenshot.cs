namespace Liftoff.Desktop;

/// <summary>
/// A screenshot the command line asked for: <see cref="AtSeconds"/> after the first frame, or, with a
/// <see cref="Cue"/>, that many seconds of game time after the program prints a line starting with the cue.
/// </summary>
internal readonly record struct ScheduledScreenshot(string Path, float AtSeconds, string? Cue = null);
