using System.Numerics;

namespace Liftoff.Engine;

/// <summary>A polyline through points in world space whose width runs from start to end along its vertices.</summary>
public sealed class LineRenderer : Component
{
    [Authored]
    private Material? material;

    [Authored]
    private Color color = Color.White;

    [Authored]
    private float startWidth = 0.1f;

    [Authored]
    private float endWidth = 0.1f;

    private Vector3[] positions = [];
    private int positionCount;

    public Material? Material
    {
        get => material;
        set => material = value;
    }

    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>The width at the first point, in world units.</summary>
    public float StartWidth
    {
        get => startWidth;
        set => startWidth = value;
    }

    /// <summary>The width at the last point, in world units.</summary>
    public float EndWidth
    {
        get => endWidth;
        set => endWidth = value;
    }

    /// <summary>Growing keeps the existing points and adds points at the origin.</summary>
    public int PositionCount
    {
        get => positionCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > positions.Length)
            {
                Array.Resize(ref positions, Math.Max(value, positions.Length * 2));
            }

            if (value > positionCount)
            {
                Array.Clear(positions, positionCount, value - positionCount);
            }

            positionCount = value;
        }
    }

    internal ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, positionCount);

    public void SetPosition(int index, Vector3 worldPosition) => positions[CheckIndex(index)] = worldPosition;

    public Vector3 GetPosition(int index) => positions[CheckIndex(index)];

    /// <summary>Replaces every point at once.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> worldPositions)
    {
        PositionCount = worldPositions.Length;
        worldPositions.CopyTo(positions);
    }

    private int CheckIndex(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, positionCount);
        return index;
    }
}
