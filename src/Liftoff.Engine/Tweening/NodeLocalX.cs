using Liftoff.Tweening;

namespace Liftoff.Engine;

/// <summary>A node's local x, as a typed tween property.</summary>
internal readonly struct NodeLocalX(Node node) : IFloatProperty
{
    public object Target => node;

    public float Value
    {
        get => node.LocalPosition.X;
        set => node.LocalPosition = node.LocalPosition with { X = value };
    }
}
