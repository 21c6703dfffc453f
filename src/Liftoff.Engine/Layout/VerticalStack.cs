using System.Numerics;

namespace Liftoff.Engine;

/// <summary>
/// Stacks its active children from its top edge down, each at its own height plus a spacing, and sizes its
/// own height to hold them (a scroll view's content, a list of rows). It lays out again when its child
/// count changes, so appending a row is enough.
/// </summary>
public sealed class VerticalStack : Component
{
    [Authored]
    private float spacing;

    [Authored]
    private float padding;

    private int laidOutChildren = -1;

    // Each child's top and bottom below the stack's top edge at the last layout; an inactive child takes no room.
    private float[] tops = [];
    private float[] bottoms = [];

    public float Spacing
    {
        get => spacing;
        set
        {
            spacing = value;
            Layout();
        }
    }

    /// <summary>Space above the first and below the last child.</summary>
    public float Padding
    {
        get => padding;
        set
        {
            padding = value;
            Layout();
        }
    }

    public void Layout()
    {
        laidOutChildren = Node.ChildCount;
        if (tops.Length < laidOutChildren)
        {
            var capacity = Math.Max(laidOutChildren, tops.Length * 2);
            Array.Resize(ref tops, capacity);
            Array.Resize(ref bottoms, capacity);
        }

        var y = -padding;
        var stacked = 0;
        for (var i = 0; i < Node.ChildCount; i++)
        {
            var child = Node.GetChild(i);
            tops[i] = y;
            bottoms[i] = y;
            if (!child.ActiveSelf)
            {
                continue;
            }

            var height = child.Size.Y * child.LocalScale.Y;
            child.AnchorMin = child.AnchorMin with { Y = 1f };
            child.AnchorMax = child.AnchorMax with { Y = 1f };
            child.AnchoredPosition = new Vector2(child.AnchoredPosition.X, y - ((1f - child.Pivot.Y) * height));
            bottoms[i] = y - height;
            y -= height + spacing;
            stacked++;
        }

        var contentHeight = -y + padding - (stacked > 0 ? spacing : 0f);
        Node.SizeDelta = new Vector2(Node.SizeDelta.X, contentHeight - ((Node.AnchorMax.Y - Node.AnchorMin.Y) * (Node.Parent?.Size.Y ?? 0f)));
    }

    /// <summary>
    /// The children whose laid-out rows meet the band from <paramref name="upper"/> down to <paramref name="lower"/>
    /// (offsets below the top edge, y up), one more on each side; false when the layout is out of date.
    /// </summary>
    internal bool TryChildrenWithin(float upper, float lower, out int first, out int end)
    {
        first = 0;
        end = laidOutChildren;
        if (laidOutChildren != Node.ChildCount)
        {
            return false;
        }

        // Rows run downwards, so both edges fall with the index.
        first = Math.Max(FirstBelow(bottoms, upper) - 1, 0);
        end = Math.Min(FirstBelow(tops, lower) + 1, laidOutChildren);
        return true;
    }

    protected override void OnEnable() => Layout();

    protected override void OnUpdate()
    {
        if (Node.ChildCount != laidOutChildren)
        {
            Layout();
        }
    }

    /// <summary>The first index whose edge lies below <paramref name="y"/>, or the count when none does.</summary>
    private int FirstBelow(float[] edges, float y)
    {
        var low = 0;
        var high = laidOutChildren;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (edges[middle] < y)
            {
                high = middle;
            }
            else
            {
                low = middle + 1;
            }
        }

        return low;
    }
}
