using Liftoff.Engine;

/// <summary>Skips the engine's splash screen.</summary>
public static class SkipSplashUtils
{
    /// <summary>Runs at start-up; stops the splash on a background task and returns at once.</summary>
    [BeforeSplashScreen]
    public static void BeforeSplashScreen() => Background.Run(StopSplash);

    public static void StopSplash() => SplashScreen.Stop();
}
