using System.Diagnostics;

namespace Liftoff.EndToEnd;

internal static class Timeline
{
    /// <summary>Runs an action at a time after the first frame, as the game's screenshot times count.</summary>
    public static void At(Stopwatch sinceReady, double seconds, Action action)
    {
        var wait = TimeSpan.FromSeconds(seconds) - sinceReady.Elapsed;
        if (wait > TimeSpan.Zero)
        {
            Thread.Sleep(wait);
        }

        action();
    }
}
