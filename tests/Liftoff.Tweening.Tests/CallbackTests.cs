/*
 * Checks what user callbacks and setters may do while the runner is in the middle of an update:
 * kill their own tween, another tween or the enclosing sequence, start new tweens, or throw. Each
 * test builds tweens on the current runner, advances it by fixed steps and compares the values and
 * callbacks that resulted. Most expected numbers come from counting frames of 1/16 s, so a change
 * to Frames.Step moves them.
 */
namespace Liftoff.Tweening.Tests;

public sealed class CallbackTests
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so no tween carries over through the
    /// static current runner.
    /// </summary>
    public CallbackTests() => TweenRunner.Current = new TweenRunner();

    [Fact]
    public void TweenCanKillItselfFromOnUpdate()
    {
        var box = new Box();
        var log = new List<string>();
        // Assigned first because the lambda below captures the variable before the tween exists;
        // by the time it runs, the real handle is in it.
        Tween tween = default;
        tween = box.MoveX(10f, 1f)
            .OnUpdate(() =>
            {
                if (box.X >= 5f)
                {
                    tween.Kill();
                }
            })
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));

        Frames.Run(1f);

        Assert.Equal(["kill"], log);
        // A frame adds 0.625, so the eighth brings X to exactly 5, and the kill leaves it there.
        Assert.Equal(5f, box.X);
    }

    [Fact]
    public void SetterCanKillItsOwnTween()
    {
        float value = 0f;
        int updates = 0;
        bool killed = false;
        Tween tween = default;
        tween = Tweens.To(
                () => value,
                v =>
                {
                    value = v;
                    if (v >= 5f)
                    {
                        tween.Kill();
                    }
                },
                10f,
                1f)
            .SetEase(Ease.Linear)
            .OnUpdate(() => updates++)
            .OnKill(() => killed = true);

        Frames.Run(1f);

        Assert.True(killed);
        Assert.Equal(5f, value);
        Assert.Equal(7, updates); // the update whose setter killed the tween skips OnUpdate
    }

    [Fact]
    public void TweenKilledByAnEarlierOneIsNotUpdatedThatFrame()
    {
        var box = new Box();
        bool killed = false;
        Tween victim = default;
        Tween killer = box.MoveX(10f, 1f).OnUpdate(() => victim.Kill());
        victim = box.MoveY(10f, 1f).OnKill(() => killed = true);
        Assert.True(victim.Index > killer.Index); // so the runner reaches the victim after the killer

        Frames.Run(0.5f);

        Assert.True(killed);
        // The killer's first update ends the victim before it has moved at all, while the killer
        // itself plays on.
        Assert.Equal(0f, box.Y);
        Assert.Equal(5f, box.X);
    }

    [Fact]
    public void TweenStartedInACallbackIsFirstAdvancedByTheNextUpdate()
    {
        var box = new Box();
        int reads = 0;
        Tween late = default;
        box.MoveX(10f, 1f).OnUpdate(() =>
        {
            if (!late.IsActive)
            {
                late = Tweens.To(() => { reads++; return box.Y; }, v => box.Y = v, 10f, 1f).SetEase(Ease.Linear);
            }
        });

        Tweens.Update(0.25f);

        // The new tween hasn't even read its start value yet; that read waits for the first update
        // that advances it.
        Assert.Equal(0, reads);

        Tweens.Update(0.5f);

        Assert.Equal(1, reads);
        Assert.Equal(5f, box.Y);
    }

    // The frame in which the first child kills the sequence never reaches the second child.
    [Theory]
    [InlineData(false, 10f, 4.375f)]
    [InlineData(true, 5f, 1.875f)]
    public void ChildCallbackCanKillItsSequenceMidSweep(bool fromOnUpdate, float x, float y)
    {
        var box = new Box();
        var log = new List<string>();
        Sequence sequence = default;
        // X gains 1.25 a frame and Y 0.625. Killed on completion, the sequence stops in frame 8,
        // after Y has had 7 frames: 4.375. Killed from OnUpdate at X = 5, it stops in frame 4,
        // after 3 frames of Y: 1.875.
        Tween first = box.MoveX(10f, 0.5f);
        if (fromOnUpdate)
        {
            first.OnUpdate(() =>
            {
                if (box.X >= 5f)
                {
                    sequence.Kill();
                }
            });
        }
        else
        {
            first.OnComplete(() => sequence.Kill());
        }

        sequence = Tweens.Sequence()
            .Append(first)
            .Join(box.MoveY(10f, 1f))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));

        Frames.Run(1f);

        Assert.Equal(["kill"], log);
        Assert.Equal((x, y), (box.X, box.Y));
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void CompletionCallbackCanStartAReplacementInTheFreedSlot()
    {
        var box = new Box();
        Tween replacement = default;
        Tween first = box.MoveX(10f, 0.25f).OnComplete(() => replacement = box.MoveX(0f, 1f));

        Tweens.Update(0.25f);

        // The slot is free before OnComplete runs, so the replacement gets the same index, yet the
        // old handle stays inactive. X remains 10 until the next update moves the replacement from
        // there towards 0.
        Assert.Equal(first.Index, replacement.Index);
        Assert.Equal(10f, box.X);
        Assert.False(first.IsActive);

        Tweens.Update(0.5f);

        Assert.Equal(5f, box.X);
    }

    [Fact]
    public void ThrowingCallbacksPropagateAndLeaveTheRunnerConsistent()
    {
        var box = new Box();
        bool fail = true;
        Tween throwing = box.MoveX(10f, 1f).OnUpdate(() =>
        {
            if (fail)
            {
                throw new InvalidOperationException("update");
            }
        });
        Tween finishing = box.MoveY(10f, 0.5f).OnComplete(() => throw new InvalidOperationException("complete"));

        Assert.Throws<InvalidOperationException>(() => Tweens.Update(0.25f));
        Assert.Equal(2.5f, box.X);

        fail = false;
        Tweens.Update(0.25f);

        // Y is at 5 after two updates, not at its end, because the exception in the first one kept
        // the runner from reaching the second tween.
        Assert.Equal((5f, 5f), (box.X, box.Y));

        var error = Assert.Throws<InvalidOperationException>(() => Tweens.Update(0.25f));

        Assert.Equal("complete", error.Message);
        Assert.Equal(10f, box.Y);
        // A throw from OnComplete doesn't keep the finished tween alive: its end value is set and
        // its slot released.
        Assert.False(finishing.IsActive);
        Assert.True(throwing.IsActive);
        Assert.Equal(1, Tweens.ActiveCount);

        Tweens.Update(0.25f);

        Assert.Equal(10f, box.X);
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
