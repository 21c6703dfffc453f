/*
 * Checks that tweens driven by a property object, here BoxWidth through Grow, match the delegate
 * forms in easing, target lookup, null rejection and sequencing.
 */
namespace Liftoff.Tweening.Tests;

public sealed class TypedPropertyTests
{
    public TypedPropertyTests() => TweenRunner.Current = new TweenRunner();

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 2.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 7.5f)]
    [InlineData(Ease.InBack, 1f, 10f)]
    public void TypedTweenFollowsTheEaseLikeTheDelegateForms(Ease ease, float time, float expected)
    {
        var typed = new Box();
        var delegates = new Box();
        typed.Grow(10f, 1f, ease);
        delegates.MoveX(10f, 1f, ease);

        Frames.Run(time);

        Assert.Equal(expected, typed.Width, 0.00001f);
        // Exact equality, with no tolerance: both forms have to compute the same float.
        Assert.Equal(delegates.X, typed.Width);
    }

    [Fact]
    public void TypedTweenNamesItsPropertysObjectAsTarget()
    {
        var box = new Box();
        Tween tween = box.Grow(10f, 1f);
        Frames.Run(0.5f);

        Assert.Same(box, tween.Target);
        Assert.True(Tweens.IsTweening(box));
        Assert.Equal(1, Tweens.Kill(box));

        Frames.Run(0.5f);

        // Kill leaves the width where it was at half time instead of jumping to the end.
        Assert.Equal(5f, box.Width);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void TypedFormRejectsAPropertyWithoutTarget() =>
        Assert.Throws<ArgumentNullException>(() => Tweens.To(new BoxWidth(null!), 1f, 1f));

    /// <summary>
    /// Both tweens are created at width 0, so the second must read its start when its turn comes:
    /// 10, hence 5 at 1.5 seconds.
    /// </summary>
    [Fact]
    public void TypedTweenPlaysInASequence()
    {
        var box = new Box();
        Tweens.Sequence().Append(box.Grow(10f, 1f)).Append(box.Grow(0f, 1f));

        Frames.Run(1.5f);

        Assert.Equal(5f, box.Width);

        Frames.Run(0.5f);

        Assert.Equal(0f, box.Width);
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
