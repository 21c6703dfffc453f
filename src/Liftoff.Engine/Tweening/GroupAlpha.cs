using Liftoff.Tweening;

namespace Liftoff.Engine;

/// <summary>An opacity group's alpha, as a typed tween property.</summary>
internal readonly struct GroupAlpha(CanvasGroup group) : IFloatProperty
{
    public object Target => group;

    public float Value
    {
        get => group.Alpha;
        set => group.Alpha = value;
    }
}
