using System.Numerics;

namespace Liftoff.Engine;

/// <summary>Local and world transform: position, rotation about z (degrees, counter-clockwise), scale.</summary>
public sealed partial class Node
{
    private const float DegreesToRadians = MathF.PI / 180f;
    private float localZ;
    private float localRotationZ;
    private Vector3 localScale = Vector3.One;

    /// <summary>Position of the pivot in the parent's space (the parent's pivot is its origin).</summary>
    public Vector3 LocalPosition
    {
        get
        {
            var xy = AnchorReference() + anchoredPosition;
            return new Vector3(xy.X, xy.Y, localZ);
        }

        set
        {
            anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference();
            localZ = value.Z;
        }
    }

    public float LocalRotationZ
    {
        get => localRotationZ;
        set => localRotationZ = value;
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => localScale = value;
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    /// <summary>World rotation about z in degrees; the sum of the local rotations up the tree.</summary>
    public float RotationZ
    {
        get
        {
            var sum = 0f;
            for (var node = this; node is not null; node = node.Parent)
            {
                sum += node.localRotationZ;
            }

            return sum;
        }

        set => localRotationZ = value - (Parent?.RotationZ ?? 0f);
    }

    public Vector3 LossyScale
    {
        get
        {
            var scale = localScale;
            for (var node = Parent; node is not null; node = node.Parent)
            {
                scale *= node.localScale;
            }

            return scale;
        }
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale)
        * Matrix4x4.CreateRotationZ(localRotationZ * DegreesToRadians)
        * Matrix4x4.CreateTranslation(LocalPosition);

    public Matrix4x4 LocalToWorld => Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocal);

    /// <summary>Rotates about the node's own z axis by the given degrees (positive = counter-clockwise).</summary>
    public void RotateZ(float degrees) => localRotationZ += degrees;
}
