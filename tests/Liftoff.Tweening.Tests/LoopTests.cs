/*
 * Checks how a single tween repeats, by playing it for a given time and comparing its value, its
 * activity and its completions. Restart begins each play at the start value; Yoyo runs every
 * second play backward. Completion comes once, after the last play, and a count of −1 means it
 * never comes.
 */
namespace Liftoff.Tweening.Tests;

public sealed class LoopTests
{
    public LoopTests() => TweenRunner.Current = new TweenRunner();

    [Theory]
    [InlineData(2, LoopType.Restart, Ease.Linear, 1.25f, 2.5f, true)]
    [InlineData(2, LoopType.Restart, Ease.Linear, 2f, 10f, false)]
    [InlineData(3, LoopType.Restart, Ease.Linear, 2.75f, 7.5f, true)]
    [InlineData(2, LoopType.Yoyo, Ease.Linear, 1.25f, 7.5f, true)]
    [InlineData(2, LoopType.Yoyo, Ease.Linear, 2f, 0f, false)] // an even count of yoyo plays ends where it began
    [InlineData(3, LoopType.Yoyo, Ease.Linear, 2.5f, 5f, true)]
    [InlineData(3, LoopType.Yoyo, Ease.Linear, 3f, 10f, false)]
    [InlineData(2, LoopType.Yoyo, Ease.OutQuad, 1.25f, 9.375f, true)] // backward play mirrors the forward one
    [InlineData(0, LoopType.Restart, Ease.Linear, 1f, 10f, false)] // zero plays count as one
    public void LoopsPlayTheRightWayRound(int loops, LoopType type, Ease ease, float time, float expected, bool active)
    {
        var box = new Box();
        int completions = 0;
        Tween tween = box.MoveX(10f, 1f, ease).SetLoops(loops, type).OnComplete(() => completions++);

        Frames.Run(time);

        // For the yoyo with OutQuad, 0.25 s into the way back equals 0.75 s forward: 10 × (1 −
        // 0.25²) = 9.375.
        Assert.Equal(expected, box.X, 0.00001f);
        Assert.Equal(active, tween.IsActive);
        Assert.Equal(active ? 0 : 1, completions);
    }

    [Fact]
    public void OneLongFrameCrossesSeveralLoopsAtOnce()
    {
        var box = new Box();
        box.MoveX(10f, 1f).SetLoops(5, LoopType.Yoyo);

        // Three plays are over and the fourth runs backward, 0.25 s in: 7.5.
        Tweens.Update(3.25f);

        Assert.Equal(7.5f, box.X);
    }

    [Theory]
    [InlineData(LoopType.Restart)]
    [InlineData(LoopType.Yoyo)]
    public void EndlessLoopsNeverComplete(LoopType type)
    {
        var box = new Box();
        bool completed = false;
        Tween tween = box.MoveX(10f, 1f).SetLoops(-1, type).OnComplete(() => completed = true);

        // Coarser frames keep this to 4002 updates; the time ends halfway through a play, where
        // both loop types give 5.
        Frames.Run(1000.5f, 0.25f);

        Assert.True(tween.IsActive);
        Assert.False(completed);
        Assert.Equal(5f, box.X);
        Assert.Equal(1, Tweens.ActiveCount);
    }
}
