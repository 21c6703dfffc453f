namespace Liftoff.Tweening;

/// <summary>Easing curves; see <see cref="Easing.Evaluate"/>.</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    OutQuad,
    OutCubic,
    InBack,
    OutBack,
}
