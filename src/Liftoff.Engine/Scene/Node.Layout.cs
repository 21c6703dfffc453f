using System.Numerics;

namespace Liftoff.Engine;

/// <summary>
/// Rectangular layout: the node's rectangle follows its anchors inside the parent's rectangle, grown by
/// <see cref="SizeDelta"/>; <see cref="AnchoredPosition"/> places the pivot relative to the anchor point.
/// A root node's rectangle is just its size delta.
/// </summary>
public sealed partial class Node
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private Vector2 anchorMin = Centre;
    private Vector2 anchorMax = Centre;
    private Vector2 pivot = Centre;
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 anchoredPosition;

    // Sizes climb the tree, and transforms ask for them often (every LocalPosition read or write): each node keeps
    // its last one, good while no anchors, size delta or parent anywhere have changed since.
    private static long layoutVersion;
    private long sizeVersion = -1;
    private Vector2 cachedSize;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => SetLayout(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => SetLayout(ref anchorMax, value);
    }

    /// <summary>Changing the pivot keeps the anchored position, so the rectangle moves around it.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => pivot = value;
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => SetLayout(ref sizeDelta, value);
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => anchoredPosition = value;
    }

    /// <summary>The laid-out width and height of the rectangle.</summary>
    /// <remarks>Anchors at one point take nothing from the parent, so the climb to the root stops there.</remarks>
    public Vector2 Size
    {
        get
        {
            var version = Interlocked.Read(ref layoutVersion);
            if (sizeVersion != version)
            {
                cachedSize = Parent is null || anchorMin == anchorMax ? sizeDelta : ((anchorMax - anchorMin) * Parent.Size) + sizeDelta;
                sizeVersion = version;
            }

            return cachedSize;
        }
    }

    /// <summary>The rectangle in the node's own space, whose origin is the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Sets the anchors to one point and the size to the given width and height.</summary>
    public void SetAnchoredSize(Vector2 size)
    {
        var parentSize = Parent?.Size ?? Vector2.Zero;
        SetLayout(ref sizeDelta, size - ((anchorMax - anchorMin) * parentSize));
    }

    /// <summary>The size inside a parent of the given size; lets tree walks avoid climbing to the root.</summary>
    internal Vector2 SizeWithin(Vector2 parentSize) => ((anchorMax - anchorMin) * parentSize) + sizeDelta;

    /// <summary>The local matrix inside a parent with the given rectangle (see <see cref="SizeWithin"/>).</summary>
    /// <summary>The node's own units to its parent's, in the plane: the draw list's form, built without 4 × 4 products.</summary>
    internal Matrix3x2 LocalMatrixWithin(Rect parentRect)
    {
        var xy = parentRect.Min + (Vector2.Lerp(anchorMin, anchorMax, pivot) * parentRect.Size) + anchoredPosition;
        var scale = LocalScale;
        var degrees = LocalRotationZ;
        if (degrees == 0f)
        {
            return new Matrix3x2(scale.X, 0f, 0f, scale.Y, xy.X, xy.Y);
        }

        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return new Matrix3x2(scale.X * cos, scale.X * sin, -scale.Y * sin, scale.Y * cos, xy.X, xy.Y);
    }

    // Interlocked: tests run hosts on several threads at once, and no change may go uncounted.
    private static void LayoutChanged() => Interlocked.Increment(ref layoutVersion);

    private static void SetLayout(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            LayoutChanged();
        }
    }

    private Vector2 AnchorReference()
    {
        if (Parent is null)
        {
            return Vector2.Zero;
        }

        var parentRect = Parent.Rect;
        return parentRect.Min + (Vector2.Lerp(anchorMin, anchorMax, pivot) * parentRect.Size);
    }
}
