using Liftoff.Tweening;

namespace Liftoff.Benchmarks.Tweening;

/// <summary>A <see cref="Dot"/>'s value as a typed tween property.</summary>
internal readonly struct DotValue(Dot dot) : IFloatProperty
{
    public object Target => dot;

    public float Value
    {
        get => dot.Value;
        set => dot.Value = value;
    }
}
