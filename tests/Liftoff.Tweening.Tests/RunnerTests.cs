/*
 * Checks that runners are isolated from one another. The static Tweens calls go to whichever
 * runner is current, while handles stay bound to their maker. The tests therefore switch Current,
 * or call a runner directly, and look at which one reacted.
 */
namespace Liftoff.Tweening.Tests;

/// <summary>Each runner keeps its own tweens; a handle keeps reaching the runner that made it.</summary>
public sealed class RunnerTests
{
    readonly TweenRunner mine = new();
    readonly TweenRunner other = new();

    public RunnerTests() => TweenRunner.Current = mine;

    [Fact]
    public void AHandleReachesItsOwnRunnerWhicheverIsCurrent()
    {
        var box = new Box();
        Tween tween = box.MoveX(10f, 1f).SetId("mine");
        Sequence sequence = Tweens.Sequence().AppendInterval(1f).SetId("mine");

        TweenRunner.Current = other;
        tween.SetLoops(2);
        sequence.SetLoops(2);
        // Advances only the current runner, so X stays 0. The SetLoops calls just before it went
        // through handles and must not need their runner to be current.
        Tweens.Update(0.5f);

        Assert.Equal(0f, box.X);
        Assert.Equal(0, Tweens.KillById("mine"));
        Assert.Equal((0, 2), (other.ActiveCount, mine.ActiveCount));

        mine.Update(0.25f);
        mine.Update(0.25f);
        Assert.Equal(5f, box.X);

        tween.Kill();
        sequence.Kill();
        Assert.Equal(0, mine.ActiveCount);
    }

    [Fact]
    public void ASequenceRefusesATweenOrSequenceOfAnotherRunner()
    {
        var box = new Box();
        Sequence sequence = mine.Sequence();
        Tween foreign = other.To(box, static o => ((Box)o).X, static (o, v) => ((Box)o).X = v, 1f, 1f);

        Assert.Throws<InvalidOperationException>(() => sequence.Append(foreign));
        Assert.Throws<InvalidOperationException>(() => sequence.Append(other.Sequence()));
        // The refusal leaves the tween active in its own runner.
        Assert.True(foreign.IsActive);
    }

    [Fact]
    public void WithoutACurrentRunnerTheStaticCallsSaySo()
    {
        // The constructor sets a runner again before the next test, so the null doesn't outlast
        // this one.
        TweenRunner.Current = null;

        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence());
    }
}
