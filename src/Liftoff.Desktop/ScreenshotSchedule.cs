namespace Liftoff.Desktop;

/// <summary>
/// The screenshots still to take. Timed ones fall due by the wall clock since the first frame. Cued ones
/// listen in the order given, each only once the one before it has heard its line, so two cues of
/// "round: countdown" mean two rounds; their delay runs on the game's clock, as the animations do, so a
/// slow machine shows the same moment.
/// </summary>
internal sealed class ScreenshotSchedule
{
    private readonly Queue<ScheduledScreenshot> timed;
    private readonly Queue<ScheduledScreenshot> cued;
    private readonly List<(string Path, double DueAt)> heard = [];

    public ScreenshotSchedule(IEnumerable<ScheduledScreenshot> screenshots)
    {
        var all = screenshots.ToList();
        timed = new Queue<ScheduledScreenshot>(all.Where(s => s.Cue is null).OrderBy(s => s.AtSeconds));
        cued = new Queue<ScheduledScreenshot>(all.Where(s => s.Cue is not null));
    }

    /// <summary>A line the program printed, at this time on the game's clock.</summary>
    public void Heard(string line, double gameSeconds)
    {
        if (cued.TryPeek(out var next) && line.StartsWith(next.Cue!, StringComparison.Ordinal))
        {
            cued.Dequeue();
            heard.Add((next.Path, gameSeconds + next.AtSeconds));
        }
    }

    /// <summary>Hands every screenshot now due to <paramref name="take"/>.</summary>
    public void TakeDue(double secondsSinceFirstFrame, double gameSeconds, Action<string> take)
    {
        while (timed.TryPeek(out var next) && secondsSinceFirstFrame >= next.AtSeconds)
        {
            take(timed.Dequeue().Path);
        }

        for (var i = heard.Count - 1; i >= 0; i--)
        {
            if (gameSeconds >= heard[i].DueAt)
            {
                take(heard[i].Path);
                heard.RemoveAt(i);
            }
        }
    }
}
