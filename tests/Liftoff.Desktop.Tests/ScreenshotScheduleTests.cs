namespace Liftoff.Desktop.Tests;

public sealed class ScreenshotScheduleTests
{
    /// <summary>Cued screenshots listen in order, one line each, and wait their delay on the game's clock; timed ones on the wall clock.</summary>
    [Fact]
    public void CuesAreHeardInOrderAndFallDueOnTheGameClock()
    {
        var schedule = new ScreenshotSchedule(
        [
            new ScheduledScreenshot("later-countdown.png", 0f, "round: countdown"),
            new ScheduledScreenshot("crash.png", 0.5f, "round: crash"),
            new ScheduledScreenshot("next-countdown.png", 0f, "round: countdown"),
            new ScheduledScreenshot("timed.png", 2f),
        ]);
        var taken = new List<string>();
        void Frame(double wall, double game) => schedule.TakeDue(wall, game, taken.Add);

        schedule.Heard("round: crash 3.83X", 0.5);
        Frame(1, 1);
        Assert.Empty(taken);

        schedule.Heard("round: countdown", 1.0);
        schedule.Heard("round: crash 3.83X", 1.0);
        Frame(1.5, 1.2);
        Assert.Equal(["later-countdown.png"], taken);

        // The game's clock lags the wall clock on a slow machine: the delay waits for the game.
        Frame(2.5, 1.4);
        Assert.Equal(["later-countdown.png", "timed.png"], taken);
        Frame(3, 1.5);
        schedule.Heard("round: countdown", 1.6);
        Frame(3.1, 1.6);
        Assert.Equal(["later-countdown.png", "timed.png", "crash.png", "next-countdown.png"], taken);
    }
}
