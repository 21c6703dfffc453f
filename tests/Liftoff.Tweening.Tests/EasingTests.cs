/*
 * Checks the easing curves as pure functions, with no runner involved. Points holds inputs and
 * expected outputs for chosen curves, while AllEases feeds each enum value through the end-point
 * test.
 */
namespace Liftoff.Tweening.Tests;

public sealed class EasingTests
{
    /// <summary>
    /// Out curves mirror their In curves: OutBack at 0.75 is 1 − InBack(0.25) = 1.06413656. OutQuad
    /// at 0.25 is 1 − 0.75² = 0.4375.
    /// </summary>
    public static TheoryData<Ease, float, float> Points => new()
    {
        { Ease.Linear, 0.25f, 0.25f },
        { Ease.InSine, 0.25f, 0.07612047f },
        { Ease.InSine, 0.5f, 0.29289322f },
        { Ease.OutSine, 0.25f, 0.38268343f },
        { Ease.OutSine, 0.5f, 0.70710678f },
        { Ease.InOutSine, 0.25f, 0.14644661f },
        { Ease.InOutSine, 0.5f, 0.5f },
        { Ease.OutQuad, 0.25f, 0.4375f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.OutCubic, 0.25f, 0.578125f },
        { Ease.OutCubic, 0.5f, 0.875f },
        { Ease.InBack, 0.25f, -0.06413656f },
        { Ease.InBack, 0.5f, -0.0876975f },
        { Ease.OutBack, 0.5f, 1.0876975f },
        { Ease.OutBack, 0.75f, 1.06413656f },
    };

    /// <summary>
    /// Read from the enum, so a newly added ease is tested without an edit here.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(Points))]
    public void CurvesMatchPennerFormulas(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 0.000001f);

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryCurveRunsFromZeroToOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 0.000001f);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 0.000001f);
    }

    [Fact]
    public void UnknownEaseThrows() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Easing.Evaluate((Ease)99, 0.5f));
}
