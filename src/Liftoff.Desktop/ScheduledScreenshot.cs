namespace Liftoff.Desktop;

internal readonly record struct ScheduledScreenshot(string Path, float AtSeconds);
