/*
 * Checks that SystemTimer runs its callback once after its delay, not at all once cancelled or
 * disposed, and that exceptions from timer callbacks and Background.Run end up in the log. Apart
 * from one test on the system clock, the timers use a FakeTimeProvider, so time moves only when a
 * test calls Advance. Each test instance opens a log scope with its own Logger, adds a capturing
 * sink, and closes the scope in Dispose.
 */
using Microsoft.Extensions.Time.Testing;

namespace Liftoff.Engine.Tests;

public sealed class SystemTimerTests : IDisposable
{
    private static readonly TimeSpan Generous = Waiting.Limit;

    private readonly CapturingLogSink log = new();
    private readonly IDisposable logScope = Log.Use(new Logger());
    private readonly FakeTimeProvider clock = new();

    public SystemTimerTests()
    {
        // The field initialiser has already opened the log scope by the time this runs, so the
        // sink is added inside it.
        Log.AddSink(log);
    }

    public void Dispose() => logScope.Dispose();

    /// <summary>The one test on the system's clock: only a real timer shows which thread the callback runs on.</summary>
    [Fact]
    public void OnTheSystemClockFiresOnceOnAnotherThread()
    {
        using var fired = new ManualResetEventSlim();
        var calls = 0;
        var callbackThread = 0;
        using var timer = SystemTimer.Start(TimeProvider.System, 10, () =>
        {
            // Stored before Set, so the test thread is sure to see the value once Wait has
            // returned.
            callbackThread = Environment.CurrentManagedThreadId;
            Interlocked.Increment(ref calls);
            fired.Set();
        });

        Assert.True(fired.Wait(Generous, TestContext.Current.CancellationToken));
        // Cancelling after the timer has fired, even twice, must do no harm and must leave
        // HasFired true.
        timer.Cancel();
        timer.Cancel();

        Assert.True(timer.HasFired);
        Assert.Equal(1, Volatile.Read(ref calls));
        Assert.NotEqual(Environment.CurrentManagedThreadId, callbackThread);
    }

    [Fact]
    public void FiresOnceWhenItsDelayHasPassed()
    {
        var calls = 0;
        using var timer = SystemTimer.Start(clock, 600, () => calls++);

        // 599 ms is one short of the delay, and the next single millisecond reaches it exactly.
        // The five seconds after that would expose a repeating timer.
        clock.Advance(TimeSpan.FromMilliseconds(599));
        Assert.Equal(0, calls);
        Assert.False(timer.HasFired);

        clock.Advance(TimeSpan.FromMilliseconds(1));
        clock.Advance(TimeSpan.FromSeconds(5));
        Assert.Equal(1, calls);
        Assert.True(timer.HasFired);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CancelledTimerNeverFires(bool byDispose)
    {
        var cancelledFired = false;
        var timer = SystemTimer.Start(clock, 100, () => cancelledFired = true);
        if (byDispose)
        {
            timer.Dispose();
        }
        else
        {
            timer.Cancel();
        }

        // A later, longer timer firing shows the cancelled one had its chance.
        var laterFired = false;
        using var sentinel = SystemTimer.Start(clock, 400, () => laterFired = true);
        clock.Advance(TimeSpan.FromMilliseconds(400));
        Assert.True(laterFired);

        Assert.False(timer.HasFired);
        Assert.False(cancelledFired);
    }

    [Fact]
    public void CallbackFailureIsLogged()
    {
        using var timer = SystemTimer.Start(clock, 0, () => throw new InvalidOperationException("boom"));

        // An exception that got out of the timer would fail the test before the log is checked.
        clock.Advance(TimeSpan.Zero);

        Assert.True(log.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public async Task BackgroundRunsOnThePoolAndLogsFailuresInsteadOfThrowing()
    {
        var onPool = false;
        await Background.Run(() => onPool = Thread.CurrentThread.IsThreadPoolThread);
        // Awaiting a faulted task would rethrow here, so getting past this line shows the failure
        // was swallowed.
        await Background.Run(() => throw new InvalidOperationException("background boom"));

        Assert.True(onPool);
        Assert.True(log.Contains(LogLevel.Error, "background boom"));
    }
}
