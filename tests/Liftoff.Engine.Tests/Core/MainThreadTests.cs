/*
 * Checks that work posted to the engine's main thread runs on that thread, and only when a frame
 * is stepped. Both tests post work, step the host and compare frame numbers to see when it ran.
 * The first uses a gate to decide when background work may end, so its outcome does not hang on
 * timing.
 */
using Liftoff.Engine;

namespace Liftoff.Engine.Tests.Core;

public sealed class MainThreadTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void AwaitResumesOnTheMainThreadOnALaterFrame()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        using var gate = new ManualResetEventSlim();
        (int Thread, long Frame)? resumed = null;

        async Task Work()
        {
            // The gate is still closed here, so the await cannot finish at once and has to resume
            // later.
            await Task.Run(gate.Wait);
            resumed = (Environment.CurrentManagedThreadId, host.Clock.FrameCount);
        }

        Task? task = null;
        // Started from a posted action, so that the await begins on the main thread inside a frame
        // and returns there.
        host.Engine.MainThread.Post(() => task = Work());
        host.Step();
        var awaitedOn = host.Clock.FrameCount;

        // The background work ends only now; its continuation is posted to the main thread, not run where it ended.
        gate.Set();
        Waiting.Until(() => host.Engine.MainThread.PendingCount > 0, "the continuation to be posted to the main thread");
        // The continuation is queued by now, but has not run because no frame has been stepped
        // since.
        Assert.Null(resumed);
        host.Step();

        Assert.True(task!.IsCompleted);
        Assert.Equal(mainThread, resumed!.Value.Thread);
        Assert.True(resumed.Value.Frame > awaitedOn);
    }

    [Fact]
    public void WorkPostedDuringAPumpWaitsForTheNextFrame()
    {
        var ran = new List<long>();
        host.Engine.MainThread.Post(() =>
        {
            ran.Add(host.Clock.FrameCount);
            host.Engine.MainThread.Post(() => ran.Add(host.Clock.FrameCount));
        });

        host.Step();
        host.Step();
        // Exactly two entries one frame apart: the inner action neither ran in the pump that
        // posted it nor was lost.
        Assert.Equal([ran[0], ran[0] + 1], ran);
    }
}
