namespace Liftoff.Engine.Tests;

public sealed class SystemTimerTests : IDisposable
{
    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(10);

    private readonly CapturingLogSink log = new();

    public SystemTimerTests()
    {
        Log.Reset();
        Log.AddSink(log);
    }

    public void Dispose() => Log.Reset();

    [Fact]
    public void FiresOnceOnAnotherThread()
    {
        using var fired = new ManualResetEventSlim();
        var calls = 0;
        var callbackThread = 0;
        using var timer = SystemTimer.Start(10, () =>
        {
            callbackThread = Environment.CurrentManagedThreadId;
            Interlocked.Increment(ref calls);
            fired.Set();
        });

        Assert.True(fired.Wait(Generous, TestContext.Current.CancellationToken));
        timer.Cancel();
        timer.Cancel();

        Assert.True(timer.HasFired);
        Assert.Equal(1, Volatile.Read(ref calls));
        Assert.NotEqual(Environment.CurrentManagedThreadId, callbackThread);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CancelledTimerNeverFires(bool byDispose)
    {
        var cancelledFired = false;
        var timer = SystemTimer.Start(100, () => cancelledFired = true);
        if (byDispose)
        {
            timer.Dispose();
        }
        else
        {
            timer.Cancel();
        }

        // A later, longer timer firing shows the cancelled one had its chance.
        using var later = new ManualResetEventSlim();
        using var sentinel = SystemTimer.Start(400, later.Set);
        Assert.True(later.Wait(Generous, TestContext.Current.CancellationToken));

        Assert.False(timer.HasFired);
        Assert.False(Volatile.Read(ref cancelledFired));
    }

    [Fact]
    public void CallbackFailureIsLogged()
    {
        using var timer = SystemTimer.Start(0, () => throw new InvalidOperationException("boom"));

        Assert.True(SpinWait.SpinUntil(() => log.Contains(LogLevel.Error, "boom"), Generous));
    }

    [Fact]
    public async Task BackgroundRunsOnThePoolAndLogsFailuresInsteadOfThrowing()
    {
        var onPool = false;
        await Background.Run(() => onPool = Thread.CurrentThread.IsThreadPoolThread);
        await Background.Run(() => throw new InvalidOperationException("background boom"));

        Assert.True(onPool);
        Assert.True(log.Contains(LogLevel.Error, "background boom"));
    }
}
