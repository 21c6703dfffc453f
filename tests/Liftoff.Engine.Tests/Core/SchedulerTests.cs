/*
 * Checks delayed calls, repeating calls and routines that a component schedules, all driven by the
 * host's simulated clock. An owner component counts how often it is hit, and tests run the clock
 * to just before and just after a due time. Scheduled work follows the time scale and belongs to
 * its component, so it ends when that is destroyed.
 */
using System.Collections;
using Liftoff.Engine;

namespace Liftoff.Engine.Tests.Core;

public sealed class SchedulerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Owner owner;

    public SchedulerTests()
    {
        owner = new Node("owner").AddComponent<Owner>();
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 4f)]
    public void DelayedCallsFollowScaledTime(float timeScale, float realSeconds)
    {
        host.Clock.TimeScale = timeScale;
        // The delay is in scaled seconds: at half speed, 2 of them take 4 real ones.
        owner.Invoke(nameof(Owner.Hit), timeScale == 1f ? 1f : 2f);

        // Stops 0.05 seconds short of the due time. The next run of 0.06 passes it by 0.01, in
        // steps small enough to tell the two apart.
        host.Run(realSeconds - 0.05f, 0.01f);
        Assert.Equal(0, owner.Hits);
        host.Run(0.06f, 0.01f);
        Assert.Equal(1, owner.Hits);
    }

    [Fact]
    public void TimeScaleZeroFreezesCallsAndRoutines()
    {
        owner.Invoke(owner.Hit, 0.5f);
        // One hit comes from the call and one from the routine, so the final count of 2 shows that
        // both were frozen and both went on.
        owner.StartRoutine(Wait(1f, () => owner.Hit()));
        host.Clock.TimeScale = 0f;
        host.Run(5f);
        Assert.Equal(0, owner.Hits);

        host.Clock.TimeScale = 1f;
        host.Run(1.05f);
        Assert.Equal(2, owner.Hits);
    }

    [Fact]
    public void ARoutineRunsToItsFirstWaitAtOnceAndResumesOnALaterFrame()
    {
        var frames = new List<long>();
        owner.StartRoutine(Frames(frames));
        // The first entry is there before any step, so StartRoutine itself runs the routine up to
        // its first yield.
        Assert.Equal([host.Clock.FrameCount], frames);

        host.Step();
        host.Step();
        Assert.Equal(3, frames.Count);
        Assert.Equal([frames[0] + 1, frames[0] + 2], frames[1..]);
    }

    [Fact]
    public void RepeatingCallsRunEveryIntervalUntilCancelled()
    {
        // With a delay of 0 the first hit comes in the very next frame. The run to about 0.35
        // seconds then adds those at 0.1, 0.2 and 0.3, which makes 4.
        owner.InvokeRepeating(nameof(Owner.Hit), 0f, 0.1f);
        host.Step(0.001f);
        Assert.Equal(1, owner.Hits);

        host.Run(0.35f, 0.01f);
        Assert.Equal(4, owner.Hits);

        owner.CancelInvoke(nameof(Owner.Hit));
        host.Run(1f);
        Assert.Equal(4, owner.Hits);
    }

    [Fact]
    public void EverythingAComponentScheduledStopsWhenItIsDestroyed()
    {
        owner.Invoke(owner.Hit, 0.1f);
        owner.InvokeRepeating(owner.Hit, 0.1f, 0.1f);
        owner.StartRoutine(Wait(0.1f, () => owner.Hit()));
        owner.Node.Destroy();
        host.Run(1f);
        Assert.Equal(0, owner.Hits);
        // The scheduler must also let go of the entries, not merely skip them when they fall due.
        Assert.Equal(0, host.Engine.Scheduler.PendingCount);
    }

    private static IEnumerator Wait(float seconds, Action then)
    {
        // The full name is needed because this method is itself called Wait and hides the engine's
        // class.
        yield return Liftoff.Engine.Wait.ForSeconds(seconds);
        then();
    }

    private IEnumerator Frames(List<long> frames)
    {
        // Never ends by itself: it takes one entry for each resume, for as long as frames are
        // stepped.
        while (true)
        {
            frames.Add(host.Clock.FrameCount);
            yield return Liftoff.Engine.Wait.NextFrame;
        }
    }

    private sealed class Owner : Component
    {
        public int Hits { get; private set; }

        /// <summary>
        /// Scheduled both by name and as a delegate, so renaming it is safe only through nameof, as
        /// the tests do.
        /// </summary>
        public void Hit() => Hits++;
    }
}
