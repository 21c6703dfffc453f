using System.Diagnostics;

namespace Liftoff.Testing;

/// <summary>
/// Waits for something to happen (a line, a file's content, a posted continuation) rather than for time to
/// pass. The limit only bounds a wait that would never end: it is generous for a machine whose every core is busy.
/// </summary>
public static class Waiting
{
    public static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    private static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(20);

    /// <summary>Polls the condition until it holds; past the limit, fails naming what it waited for.</summary>
    public static void Until(Func<bool> condition, string waitingFor, TimeSpan? limit = null)
    {
        var allowed = limit ?? Limit;
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < allowed, $"Waited {allowed.TotalSeconds:F0} s for {waitingFor}, in vain.");
            Thread.Sleep(PollInterval);
        }
    }
}
