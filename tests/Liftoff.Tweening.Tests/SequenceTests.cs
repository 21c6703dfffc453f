/*
 * Checks how sequences place, play and release their children. Append puts a child at the end,
 * Join at the start of the last placed child, and the two interval calls add empty time at either
 * end. Once adopted, a child is driven by its parent and no longer counts as active by itself. The
 * tests build such timelines, advance them in steps that are exact in binary, and compare values,
 * callback order and active counts, including for loops that run children backward.
 */
using System.Numerics;

namespace Liftoff.Tweening.Tests;

public sealed class SequenceTests
{
    /// <summary>
    /// Each test case gets an empty runner, which the exact active counts rely on.
    /// </summary>
    public SequenceTests() => TweenRunner.Current = new TweenRunner();

    [Theory]
    [InlineData(0.5f, Frames.Step, 5f)]
    [InlineData(1f, Frames.Step, 10f)]
    [InlineData(1.5f, Frames.Step, 15f)]
    [InlineData(1.5f, 1.5f, 15f)] // one frame across both children
    [InlineData(2f, Frames.Step, 20f)]
    public void AppendedTweensChainOnOneProperty(float time, float step, float expected)
    {
        // The second tween starts from where the first one ended, so 1.5 s gives 15. In a single
        // 1.5 s frame this holds only if the first child is brought to 10 before the second reads
        // its start value.
        var box = new Box();
        Sequence sequence = Tweens.Sequence().Append(box.MoveX(10f, 1f)).Append(box.MoveX(20f, 1f));
        Assert.Equal(2f, sequence.Duration);

        Frames.Run(time, step);

        Assert.Equal(expected, box.X, 0.00001f);
        Assert.Equal(time < 2f, sequence.IsActive);
    }

    [Theory]
    [InlineData(0.01f, 0.25f, 0f)]
    [InlineData(0.03f, 0.1f, 0f)]
    [InlineData(0.09f, 0.7f, 0f)]
    [InlineData(0.01f, 0.1f, 0.13f)]
    [InlineData(0.01f, 0.3f, 0.04f)]
    public void ChildLandsExactlyOnItsEndWhateverTheRoundingOfItsPlace(float interval, float duration, float prepend)
    {
        // Neither 0.3 nor 0.7 is exact in binary, and the child's place is a sum of rounded
        // numbers. The comparison below has no tolerance on purpose: the last update must set the
        // end value itself, not a value computed close to it.
        var box = new Box { X = 0.3f };
        bool completed = false;
        Tweens.Sequence()
            .AppendInterval(interval)
            .Append(box.MoveX(0.7f, duration).OnComplete(() => completed = true))
            .PrependInterval(prepend);

        Frames.Run(1f);

        Assert.Equal(0.7f, box.X);
        Assert.True(completed);
    }

    [Fact]
    public void JoinedTweenStartsWithTheLastPlacedChild()
    {
        var box = new Box();
        // The interval isn't a child, so Join goes back to the start of MoveX at 0 s. After 0.25 s
        // Y is therefore halfway to 4.
        Sequence sequence = Tweens.Sequence()
            .Append(box.MoveX(10f, 1f))
            .AppendInterval(1f)
            .Join(box.MoveY(4f, 0.5f));

        Frames.Run(0.25f);

        Assert.Equal(2f, sequence.Duration);
        Assert.Equal((2.5f, 2f), (box.X, box.Y));

        // This stops at 1.9375 s, one step before the end: both children are done, but the
        // interval still keeps the sequence active.
        Frames.Run(1.6875f);

        Assert.Equal((10f, 4f), (box.X, box.Y));
        Assert.True(sequence.IsActive);

        Tweens.Update(Frames.Step);

        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void IntervalsDelayChildrenAndCompletion()
    {
        var box = new Box();
        bool completed = false;
        // The prepended interval shifts what is already there: MoveX runs from 0.25 s to 1.25 s,
        // and the sequence ends at 1.75 s.
        Sequence sequence = Tweens.Sequence()
            .Append(box.MoveX(10f, 1f))
            .AppendInterval(0.5f)
            .PrependInterval(0.25f)
            .OnComplete(() => completed = true);

        Frames.Run(0.125f);
        box.X = 2f; // the child reads its start value only once the leading interval is over
        Frames.Run(0.625f);

        Assert.Equal(1.75f, sequence.Duration);
        // At 0.75 s the child is halfway from 2 to 10.
        Assert.Equal(6f, box.X);

        Frames.Run(0.5f);

        Assert.Equal(10f, box.X);
        Assert.False(completed);

        Frames.Run(0.5f);

        Assert.True(completed);
    }

    [Fact]
    public void NestedSequencePlaysAsOneChild()
    {
        var box = new Box();
        var log = new List<string>();
        // The inner sequence plays from 0.5 s to 1.5 s of the outer one: X rises to 10 by 1 s and
        // then falls back.
        Sequence inner = Tweens.Sequence()
            .Append(box.MoveX(10f, 0.5f))
            .Append(box.MoveX(0f, 0.5f))
            .OnComplete(() => log.Add("inner complete"));
        Sequence outer = Tweens.Sequence()
            .Append(box.MoveY(1f, 0.5f))
            .Append(inner)
            .OnUpdate(() => log.Add("update"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));

        Frames.Run(0.75f);

        Assert.Equal(1.5f, outer.Duration);
        // Only the outer sequence counts as active.
        Assert.Equal(1, Tweens.ActiveCount);
        Assert.Equal((5f, 1f), (box.X, box.Y));

        inner.Kill(); // a nested sequence lives as long as its parent
        Frames.Run(0.5f);

        Assert.True(inner.IsActive);
        Assert.Equal(5f, box.X);

        // Leaves just the last four frames in the log. In the final one the inner sequence
        // completes first, then come the outer update, completion and kill.
        log.Clear();
        Frames.Run(0.25f);

        Assert.Equal(0f, box.X);
        Assert.Equal(["update", "update", "update", "inner complete", "update", "complete", "kill"], log);
        Assert.False(inner.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(0.25f, 5f)]
    [InlineData(0.625f, 2.5f)] // the inner restart rewound the value
    [InlineData(1f, 10f)]
    [InlineData(1.25f, 5f)]
    [InlineData(1.5f, 10f)] // going back across the inner restart restores the first play's end
    [InlineData(1.625f, 7.5f)]
    [InlineData(2f, 0f)]
    public void NestedLoopingSequenceRunsBackwardInsideAYoyo(float time, float expected)
    {
        // The inner sequence raises X twice within a second, and the outer one then plays that
        // second backward. At 1.625 s the inner time is 0.375 s, three quarters through the first
        // play: 7.5.
        var box = new Box();
        Sequence inner = Tweens.Sequence().Append(box.MoveX(10f, 0.5f)).SetLoops(2);
        Tweens.Sequence().Append(inner).SetLoops(2, LoopType.Yoyo);

        Frames.Run(time);

        Assert.Equal(expected, box.X, 0.00001f);
    }

    [Fact]
    public void ChildCompletesOnceWhenFirstPassedGoingForward()
    {
        var box = new Box();
        float now = 0f;
        var completions = new List<float>();
        Tweens.Sequence()
            .Append(box.MoveX(10f, 1f).OnComplete(() => completions.Add(now)))
            .Append(box.MoveY(10f, 1f))
            .SetLoops(3, LoopType.Yoyo);

        // 96 frames are 6 s, the three plays of 2 s. X's end is passed at 1 s, at 3 s going
        // backward and at 5 s going forward again, but only the first passing reports completion.
        for (int frame = 0; frame < 96; frame++)
        {
            now += Frames.Step;
            Tweens.Update(Frames.Step);
        }

        Assert.Equal([1f], completions);
    }

    [Fact]
    public void RestartLoopRewindsEveryChild()
    {
        var box = new Box();
        Sequence sequence = Tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(box.MoveX(10f, 0.5f))
            .Append(box.MoveY(10f, 0.5f))
            .SetLoops(2);

        Frames.Run(1.5f);

        // Exactly at the end of the first play the end values still show; the rewind comes with
        // the next frame.
        Assert.Equal((10f, 10f), (box.X, box.Y));

        Frames.Run(0.25f);

        // At 1.75 s the second play is in its leading interval. No child is playing, yet both must
        // be back at their start values.
        Assert.Equal((0f, 0f), (box.X, box.Y));

        Frames.Run(0.5f);

        Assert.Equal((5f, 0f), (box.X, box.Y));

        Frames.Run(0.75f);

        Assert.Equal((10f, 10f), (box.X, box.Y));
        Assert.False(sequence.IsActive);
    }

    [Theory]
    [InlineData(2.5f, 10f, 5f)]
    [InlineData(3.5f, 5f, 0f)]
    [InlineData(4f, 0f, 0f)]
    public void YoyoPlaysTheSequenceBackward(float time, float x, float y)
    {
        // On the way back the time within the sequence is 4 s minus the elapsed time: 2.5 s
        // elapsed means 1.5 s, with X at its end and Y halfway.
        var box = new Box();
        Sequence sequence = Tweens.Sequence()
            .Append(box.MoveX(10f, 1f))
            .Append(box.MoveY(10f, 1f))
            .SetLoops(2, LoopType.Yoyo);

        Frames.Run(time);

        Assert.Equal((x, y), (box.X, box.Y));
        Assert.Equal(time < 4f, sequence.IsActive);
    }

    [Theory]
    [InlineData(2.5f, Frames.Step, 15f)]
    [InlineData(3f, Frames.Step, 10f)]
    [InlineData(3.5f, Frames.Step, 5f)]
    [InlineData(3.5f, 1.75f, 5f)] // one frame back across both children
    [InlineData(4f, Frames.Step, 0f)]
    public void YoyoUnwindsChainedTweensInReverseOrder(float time, float step, float expected)
    {
        // Both children write X, so going backward the later one has to be rewound first. With
        // frames of 1.75 s the second frame goes from 1.75 s back to 0.5 s; in the wrong order X
        // would be left at 10 instead of 5.
        var box = new Box();
        Tweens.Sequence()
            .Append(box.MoveX(10f, 1f))
            .Append(box.MoveX(20f, 1f))
            .SetLoops(2, LoopType.Yoyo);

        Frames.Run(time, step);

        Assert.Equal(expected, box.X, 0.00001f);
    }

    [Fact]
    public void IdleWobbleYoyosForever()
    {
        var box = new Box { X = 100f, Y = 50f };
        bool completed = false;
        Sequence wobble = Tweens.Sequence();
        Sequence shake = Tweens.Sequence();
        wobble.Append(box.MoveY(60f, 0.5f, Ease.InOutSine));
        shake.Append(box.MoveX(103f, 0.125f, Ease.InOutSine))
            .Append(box.MoveX(100f, 0.125f, Ease.InOutSine))
            .Append(box.MoveX(97f, 0.125f, Ease.InOutSine))
            .Append(box.MoveX(100f, 0.125f, Ease.InOutSine));
        // Both parts last 0.5 s, so one yoyo play covers MoveY and the four shake steps together.
        wobble.Join(shake).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);

        AssertAt(0.0625f, 101.5f, 50.380602f);
        AssertAt(0.4375f, 100f, 60f);
        AssertAt(0.0625f, 98.5f, 59.619398f); // on the way back: the shake's last step, reversed
        AssertAt(0.4375f, 100f, 50f);
        // This brings the total to 1000.25 s, halfway through a forward play after 2000 whole
        // ones: Y is midway and the shake is passing 100.
        AssertAt(999.25f, 100f, 55f);
        Assert.True(wobble.IsActive);
        Assert.False(completed);
        Assert.Equal(1, Tweens.ActiveCount);

        // Times add up: each call goes on from where the last one stopped.
        void AssertAt(float advance, float x, float y)
        {
            Frames.Run(advance);
            Assert.Equal(x, box.X, 0.0001f);
            Assert.Equal(y, box.Y, 0.0001f);
        }
    }

    [Fact]
    public void EachCoinArrivesWhenItsOwnTimelineEndsAndTheParentLast()
    {
        var arrivals = new List<(string Name, float Time)>();
        float now = 0f;
        var home = new Vector2(100f, 0f);
        var coins = new Box[4];
        Sequence parent = Tweens.Sequence().OnComplete(() => arrivals.Add(("parent", now)));
        for (int k = 0; k < coins.Length; k++)
        {
            Box coin = coins[k] = new Box();
            string name = $"coin {k}";
            // Coin k waits k × 0.25 s and then moves for 0.75 s, so coin 3 arrives at 1.5 s, in
            // the same frame in which the parent ends.
            Sequence coinSequence = Tweens.Sequence()
                .AppendInterval(k * 0.25f)
                .Append(Tweens.To(coin, static o => ((Box)o).Point, static (o, v) => ((Box)o).Point = v, new Vector2(k, 10f), 0.25f))
                .Append(Tweens.To(coin, static o => ((Box)o).Point, static (o, v) => ((Box)o).Point = v, home, 0.5f).SetEase(Ease.OutCubic))
                .OnComplete(() => arrivals.Add((name, now)));
            if (k == 0)
            {
                parent.Append(coinSequence);
            }
            else
            {
                // Joining aligns each coin with the start of the one before, so all timelines
                // begin at 0 s and only their own intervals stagger them.
                parent.Join(coinSequence);
            }
        }

        for (int frame = 0; frame < 100 && parent.IsActive; frame++)
        {
            // Advanced before the update, so callbacks record the time at which their frame ends.
            // The frame limit above ends the loop even if the parent never finishes.
            now += Frames.Step;
            Tweens.Update(Frames.Step);
        }

        Assert.Equal([("coin 0", 0.75f), ("coin 1", 1f), ("coin 2", 1.25f), ("coin 3", 1.5f), ("parent", 1.5f)], arrivals);
        Assert.All(coins, coin => Assert.Equal(home, coin.Point));
    }

    [Fact]
    public void KillingASequenceStopsItsChildrenWithoutCompletingThem()
    {
        var box = new Box();
        var log = new List<string>();
        Tween child = box.MoveX(10f, 1f).OnComplete(() => log.Add("child complete")).OnKill(() => log.Add("child kill"));
        Sequence inner = Tweens.Sequence().Append(box.MoveY(10f, 1f)).OnComplete(() => log.Add("inner complete"));
        Sequence sequence = Tweens.Sequence()
            .Append(child)
            .Join(inner)
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        Frames.Run(0.5f);

        sequence.Kill();
        sequence.Kill();
        Frames.Run(1f);

        // Only the sequence's own OnKill runs, and only once despite the second Kill; the child's
        // OnKill stays silent.
        Assert.Equal(["kill"], log);
        Assert.Equal((5f, 5f), (box.X, box.Y));
        Assert.False(child.IsActive);
        Assert.False(inner.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void KillByTargetOrIdIgnoresChildren()
    {
        var box = new Box();
        Tween child = box.MoveX(10f, 1f).SetId("move");
        Sequence sequence = Tweens.Sequence().Append(child);

        // A child belongs to its sequence, so killing it through its handle has no effect.
        child.Kill();

        Assert.Equal(0, Tweens.Kill(box));
        Assert.Equal(0, Tweens.KillById("move"));
        Assert.False(Tweens.IsTweening(box));
        Assert.True(child.IsActive);

        // With a target of its own, the sequence can be found, and killing it ends the child too.
        sequence.SetTarget(box);

        Assert.True(Tweens.IsTweening(box));
        Assert.Equal(1, Tweens.Kill(box));
        Assert.False(child.IsActive);
    }

    [Fact]
    public void MisbuiltSequencesThrow()
    {
        var box = new Box();
        Tween child = box.MoveX(1f, 1f);
        Sequence nested = Tweens.Sequence();
        // Once adopted, both children are closed to changes: they can't join another sequence, and
        // their delay, loops or content can't be altered. Endless children are refused as well,
        // and so is a sequence placed inside itself.
        Sequence parent = Tweens.Sequence().Append(child).Append(nested);

        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(child));
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Join(nested));
        Assert.Throws<InvalidOperationException>(() => child.SetDelay(1f));
        Assert.Throws<InvalidOperationException>(() => child.SetLoops(2));
        Assert.Throws<InvalidOperationException>(() => nested.Append(box.MoveY(1f, 1f)));
        Assert.Throws<InvalidOperationException>(() => nested.SetLoops(2));
        Assert.Throws<InvalidOperationException>(() => parent.Append(box.MoveY(1f, 1f).SetLoops(-1)));
        Assert.Throws<InvalidOperationException>(() => parent.Append(Tweens.Sequence().SetLoops(-1)));
        Assert.Throws<InvalidOperationException>(() => parent.Join(parent));
        // The refused calls added nothing: the child's 1 s and the empty sequence's 0 s are still
        // the whole length.
        Assert.Equal(1f, parent.Duration);
    }

    [Fact]
    public void EmptySequenceCompletesOnTheNextUpdate()
    {
        bool completed = false;
        Sequence sequence = Tweens.Sequence().OnComplete(() => completed = true);

        // Even with no length, a sequence completes in an update, not while it is being built, so
        // callbacks can still be attached.
        Tweens.Update(Frames.Step);

        Assert.True(completed);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void StaleSequenceHandleIsHarmless()
    {
        var box = new Box();
        Sequence stale = Tweens.Sequence();
        // Completes the empty sequence, which leaves its handle stale before the fresh one is
        // made.
        Tweens.Update(Frames.Step);
        Sequence fresh = Tweens.Sequence().Append(box.MoveX(10f, 1f));

        // Each call on the stale handle must be ignored without throwing and must still return
        // something to chain on. The fresh sequence may have taken over the freed slot, so its
        // length, progress and activity are checked afterwards.
        stale.Append(box.MoveY(1f, 1f)).AppendInterval(1f).SetLoops(3).SetId("stale").Kill();
        Frames.Run(0.5f);

        Assert.NotEqual(stale, fresh);
        Assert.Equal(0f, stale.Duration);
        Assert.Equal(1f, fresh.Duration);
        Assert.Equal(5f, box.X);
        Assert.True(fresh.IsActive);
    }
}
