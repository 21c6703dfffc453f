namespace Liftoff.Tweening.Tests;

/// <summary>Changes made to a tween that is already running plainly (started, one play, no onUpdate).</summary>
public sealed class RunningChangeTests
{
    public RunningChangeTests() => TweenRunner.Current = new TweenRunner();

    public enum Change
    {
        Ease,
        Loops,
        Delay,
        Watch,
    }

    [Theory]
    [InlineData(Change.Ease, 0.5f, 8.75f)] // out-cubic from the start: 10 × (1 − 0.5³)
    [InlineData(Change.Loops, 1.5f, 5f)] // the second play runs back from 10
    [InlineData(Change.Delay, 0.75f, 5f)] // a quarter second more delay holds the value back
    [InlineData(Change.Watch, 0.75f, 7.5f)]
    public void ChangeToARunningTweenTakesEffectAtOnce(Change change, float time, float expected)
    {
        var box = new Box();
        int updates = 0;
        Tween tween = box.Grow(10f, 1f);
        Frames.Run(0.25f);
        switch (change)
        {
            case Change.Ease:
                tween.SetEase(Ease.OutCubic);
                break;
            case Change.Loops:
                tween.SetLoops(2, LoopType.Yoyo);
                break;
            case Change.Delay:
                tween.SetDelay(0.25f);
                break;
            case Change.Watch:
                tween.OnUpdate(() => updates++);
                break;
        }

        Frames.Run(time - 0.25f);

        Assert.Equal(expected, box.Width, 0.00001f);
        Assert.True(tween.IsActive);
        Assert.Equal(change == Change.Watch ? 8 : 0, updates);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RunningTweenAdoptedByASequenceFollowsTheSequence(bool typed)
    {
        var box = new Box();
        Tween tween = typed ? box.Grow(10f, 1f) : box.MoveX(10f, 1f);
        Frames.Run(0.5f);

        Tweens.Sequence().Append(tween);
        Frames.Run(0.25f);

        Assert.Equal(2.5f, typed ? box.Width : box.X, 0.00001f);
    }

    // The finishing tween's callback reaches one tween its lane moved before it and one it has yet to move.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CallbackOfAFinishingTweenCanKillAndChangeTheOthersOfItsKind(bool changedOneMovesFirst)
    {
        var a = new Box();
        var b = new Box();
        var c = new Box();
        int updates = 0;
        Tween changed = default;
        Tween victim = default;
        if (changedOneMovesFirst)
        {
            changed = b.Grow(10f, 1f);
        }

        a.Grow(10f, 0.5f).OnComplete(() =>
        {
            victim.Kill();
            changed.OnUpdate(() => updates++);
        });
        if (!changedOneMovesFirst)
        {
            changed = b.Grow(10f, 1f);
        }

        victim = c.Grow(10f, 1f);

        Frames.Run(0.5f);

        Assert.Equal((10f, 5f, 4.375f), (a.Width, b.Width, c.Width));
        Assert.False(victim.IsActive);

        Frames.Run(0.25f);

        Assert.Equal(7.5f, b.Width);

        Frames.Run(0.25f);

        Assert.Equal(10f, b.Width);
        Assert.Equal(changedOneMovesFirst ? 8 : 9, updates); // its end included, and the update that changed it once its lane had yet to move it
    }

    [Fact]
    public void TweensOfOneKindOutliveTheKillOfAnyOfThem()
    {
        var boxes = new Box[6];
        var tweens = new Tween[boxes.Length];
        for (int i = 0; i < boxes.Length; i++)
        {
            boxes[i] = new Box();
            tweens[i] = boxes[i].Grow(10f, 1f);
        }

        Frames.Run(0.25f);
        tweens[0].Kill();
        tweens[3].Kill();
        Frames.Run(0.25f);
        tweens[5].Kill();
        Tween fresh = new Box().Grow(1f, 1f);
        Frames.Run(0.25f);

        Assert.Equal([2.5f, 7.5f, 7.5f, 2.5f, 7.5f, 5f], boxes.Select(static b => b.Width));
        Assert.True(fresh.IsActive);
        Assert.Equal(4, Tweens.ActiveCount);
    }
}
