using Liftoff.Tweening;

namespace Liftoff.Engine;

/// <summary>A node's world x, as a typed tween property.</summary>
internal readonly struct NodeWorldX(Node node) : IFloatProperty
{
    public object Target => node;

    public float Value
    {
        get => node.Position.X;
        set => node.Position = node.Position with { X = value };
    }
}
