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
        var y = -padding;
        var stacked = 0;
        for (var i = 0; i < Node.ChildCount; i++)
        {
            var child = Node.GetChild(i);
            if (!child.ActiveSelf)
            {
                continue;
            }

            var height = child.Size.Y * child.LocalScale.Y;
            child.AnchorMin = child.AnchorMin with { Y = 1f };
            child.AnchorMax = child.AnchorMax with { Y = 1f };
            child.AnchoredPosition = new Vector2(child.AnchoredPosition.X, y - ((1f - child.Pivot.Y) * height));
            y -= height + spacing;
            stacked++;
        }

        var contentHeight = -y + padding - (stacked > 0 ? spacing : 0f);
        Node.SizeDelta = new Vector2(Node.SizeDelta.X, contentHeight - ((Node.AnchorMax.Y - Node.AnchorMin.Y) * (Node.Parent?.Size.Y ?? 0f)));
    }

    protected override void OnEnable() => Layout();

    protected override void OnUpdate()
    {
        if (Node.ChildCount != laidOutChildren)
        {
            Layout();
        }
    }
}
