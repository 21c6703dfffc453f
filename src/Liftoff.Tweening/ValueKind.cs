namespace Liftoff.Tweening;

/// <summary>The type a tween animates, which tells how its getter and setter are typed.</summary>
internal enum ValueKind : byte
{
    Float,
    Int,
    Vector2,
    Vector3,
    Vector4,
}
