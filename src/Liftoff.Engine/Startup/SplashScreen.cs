namespace Liftoff.Engine;

/// <summary>The engine's splash screen, shown by the window backend until stopped or the first scene draws.</summary>
public static class SplashScreen
{
    private static volatile bool stopped;

    public static bool IsStopped => stopped;

    /// <summary>Stops the splash at once, without fading; safe from any thread.</summary>
    public static void Stop() => stopped = true;

    internal static void Reset() => stopped = false;
}
