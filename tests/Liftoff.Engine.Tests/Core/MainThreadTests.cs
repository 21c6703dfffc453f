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
        var startFrame = host.Clock.FrameCount + 1;
        (int Thread, long Frame)? resumed = null;

        async Task Work()
        {
            await Task.Run(() => Thread.Sleep(1));
            resumed = (Environment.CurrentManagedThreadId, host.Clock.FrameCount);
        }

        Task? task = null;
        host.Engine.MainThread.Post(() => task = Work());
        Assert.True(host.StepUntil(() => task?.IsCompleted == true, maxFrames: 100_000));
        Assert.Equal(mainThread, resumed!.Value.Thread);
        Assert.True(resumed.Value.Frame > startFrame);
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
        Assert.Equal([ran[0], ran[0] + 1], ran);
    }
}
