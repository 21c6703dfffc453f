using Liftoff.Tweening;

namespace Liftoff.Engine;

/// <summary>A node's local rotation about z, in degrees, as a typed tween property.</summary>
internal readonly struct NodeRotationZ(Node node) : IFloatProperty
{
    public object Target => node;

    public float Value
    {
        get => node.LocalRotationZ;
        set => node.LocalRotationZ = value;
    }
}
