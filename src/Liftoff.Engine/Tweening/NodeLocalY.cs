using Liftoff.Tweening;

namespace Liftoff.Engine;

/// <summary>A node's local y, as a typed tween property.</summary>
internal readonly struct NodeLocalY(Node node) : IFloatProperty
{
    public object Target => node;

    public float Value
    {
        get => node.LocalPosition.Y;
        set => node.LocalPosition = node.LocalPosition with { Y = value };
    }
}
