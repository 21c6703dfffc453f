/*
 * Checks the ways to end tweens early: by handle, by id, by target, all at once, and by a reset.
 * The tests tell apart what each one calls: a kill runs OnKill but not OnComplete, while Reset
 * runs neither. They also check how many tweens a kill reports and which ones stay active
 * afterwards.
 */
namespace Liftoff.Tweening.Tests;

public sealed class KillTests
{
    /// <summary>
    /// A new runner per test case keeps the active counts below exact.
    /// </summary>
    public KillTests() => TweenRunner.Current = new TweenRunner();

    public enum KillWay
    {
        Handle,
        Id,
        Target,
    }

    [Theory]
    [InlineData(KillWay.Handle)]
    [InlineData(KillWay.Id)]
    [InlineData(KillWay.Target)]
    public void KilledTweenStopsWhereItIsAndNeverCompletes(KillWay way)
    {
        var box = new Box();
        var log = new List<string>();
        Tween tween = box.MoveX(10f, 1f)
            .SetId("coin")
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        // SetTarget changes only what Kill and IsTweening match: the tween still moves this box's
        // Y, which is why it survives Tweens.Kill(box) and reaches 10.
        box.MoveY(10f, 1f).SetId("other").SetTarget(new Box());
        Frames.Run(0.5f);

        // Killing by handle gives no count to compare, so that case keeps the preset 1.
        int killed = 1;
        switch (way)
        {
            case KillWay.Handle:
                tween.Kill();
                break;
            case KillWay.Id:
                killed = Tweens.KillById("coin");
                break;
            case KillWay.Target:
                killed = Tweens.Kill(box);
                break;
        }

        // A repeated kill must do nothing; the log still holds a single "kill".
        tween.Kill();
        Frames.Run(1f);

        Assert.Equal(1, killed);
        Assert.Equal(["kill"], log);
        Assert.Equal(5f, box.X);
        Assert.Equal(10f, box.Y);
        Assert.False(tween.IsActive);
        Assert.False(Tweens.IsTweening(box));
    }

    [Theory]
    [InlineData("coin", 2)]
    [InlineData("Coin", 1)]
    [InlineData("coin ", 0)]
    public void KillByIdComparesOrdinallyAcrossTweensAndSequences(string id, int expected)
    {
        var box = new Box();
        box.MoveX(1f, 1f).SetId("coin");
        // The child doesn't count on its own, so there are three candidates: a tween and a
        // sequence with "coin", and a tween with "Coin".
        Tweens.Sequence().Append(box.MoveY(1f, 1f)).SetId("coin");
        box.MoveY(1f, 1f).SetId("Coin");

        Assert.Equal(expected, Tweens.KillById(id));
        Assert.Equal(3 - expected, Tweens.ActiveCount);
    }

    [Fact]
    public void KillByTargetCountsEveryMatch()
    {
        var box = new Box();
        var other = new Box();
        box.MoveX(1f, 1f);
        box.MoveY(1f, 1f);
        // An empty sequence with the box as target counts as a match too, making three.
        Tweens.Sequence().SetTarget(box);
        other.MoveX(1f, 1f);

        Assert.Equal(3, Tweens.Kill(box));
        Assert.False(Tweens.IsTweening(box));
        Assert.True(Tweens.IsTweening(other));
        Assert.Equal(1, Tweens.ActiveCount);
    }

    [Fact]
    public void KillAllRunsKillCallbacksAndDropsWhatTheyStart()
    {
        var box = new Box();
        int kills = 0;
        box.MoveX(1f, 1f).OnKill(() =>
        {
            kills++;
            // Started while KillAll is running, this tween must be dropped as well; otherwise Y
            // would move during the second that follows.
            box.MoveY(1f, 1f);
        });
        Tweens.Sequence().Append(box.MoveY(1f, 1f)).OnKill(() => kills++);

        Tweens.KillAll();
        Frames.Run(1f);

        Assert.Equal(2, kills);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal((0f, 0f), (box.X, box.Y));
    }

    [Fact]
    public void ResetDropsEverythingSilentlyAndRestoresDefaults()
    {
        var box = new Box();
        bool called = false;
        Tween old = box.MoveX(1f, 1f).OnKill(() => called = true).OnComplete(() => called = true);
        Tweens.Sequence().OnKill(() => called = true);
        Tweens.DefaultEase = Ease.Linear;

        Tweens.Reset();
        Tween fresh = box.MoveY(1f, 1f);
        // A handle from before the reset must not reach the tween started after it.
        old.Kill();

        Assert.False(called);
        Assert.False(old.IsActive);
        Assert.True(fresh.IsActive);
        Assert.Equal(Ease.OutQuad, Tweens.DefaultEase);
        Assert.Equal(1, Tweens.ActiveCount);
    }

    [Fact]
    public void InitIsIdempotentAndKeepsRunningTweens()
    {
        var box = new Box();
        box.MoveX(10f, 1f);

        Tweens.Init();
        Frames.Run(0.25f);
        Tweens.Init();
        Frames.Run(0.25f);

        // Half a second in total gives exactly 5, so neither Init call dropped or restarted the
        // tween.
        Assert.Equal(5f, box.X);
        Assert.Equal(1, Tweens.ActiveCount);
    }
}
