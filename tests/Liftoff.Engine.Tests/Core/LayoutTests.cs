/*
 * Checks how nodes get their size and place from anchors, pivot and parents, and how the canvas
 * maps to world units and to a screen. The canvas is 1125 x 2436 units with its local origin in
 * the middle, and its height spans 10 world units. Tests hang nodes under it or build a small tree
 * of their own, then compare computed rectangles, positions and sizes with values worked out by
 * hand.
 */
using System.Numerics;
using Liftoff.Engine;

namespace Liftoff.Engine.Tests.Core;

public sealed class LayoutTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Node canvas;

    public LayoutTests()
    {
        canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Size is the parent's size times the anchor span, plus sizeDelta: in the second row 1125 -
    /// 100 = 1025 by 2436 - 200 = 2236. The pivot is the point of the box that anchoredPosition
    /// places from the anchor: in the third row the left edge is 562.5 - 100 + 10 = 472.5, and in
    /// the last the right edge is 10 short of 1125, so the left is 1125 - 10 - 50 = 1065.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Layouts => new()
    {
        // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition → rect in canvas coordinates (origin lower-left)
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Rect(0, 0, 1125, 2436) },
        { new(0, 0), new(1, 1), new(0, 0), new(-100, -200), Vector2.Zero, new Rect(0, 0, 1025, 2236) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(200, 100), new(10, 20), new Rect(462.5f + 10, 1168 + 20, 200, 100) },
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, 300), Vector2.Zero, new Rect(0, 2136, 1125, 300) },
        { new(1, 0), new(1, 0), new(1, 0), new(50, 50), new(-10, 10), new Rect(1065, 10, 50, 50) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void AnchorsPivotAndSizePlaceTheRectangle(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 position, Rect expected)
    {
        var node = new Node("box") { AnchorMin = anchorMin, AnchorMax = anchorMax, Pivot = pivot, SizeDelta = sizeDelta, AnchoredPosition = position };
        node.SetParent(canvas);

        // The corners go from the node's space to world space and back into the canvas's, so both
        // transforms are tested along with the layout.
        var min = node.TransformPoint(new Vector3(node.Rect.Min, 0f));
        var max = node.TransformPoint(new Vector3(node.Rect.Max, 0f));
        // Half the canvas size moves the origin from its middle to its lower-left corner, where
        // the expected rectangles are measured from.
        var canvasMin = canvas.InverseTransformPoint(min) + new Vector3(562.5f, 1218f, 0f);
        var canvasMax = canvas.InverseTransformPoint(max) + new Vector3(562.5f, 1218f, 0f);
        AssertNear(expected.Min, new Vector2(canvasMin.X, canvasMin.Y));
        AssertNear(expected.Max, new Vector2(canvasMax.X, canvasMax.Y));
    }

    [Fact]
    public void TheCanvasSpansTenWorldUnitsInHeight()
    {
        // Anchored to the middle of the top and bottom edges, so the two nodes lie a full canvas
        // height apart.
        var top = new Node("top") { AnchorMin = new(0.5f, 1f), AnchorMax = new(0.5f, 1f) };
        var bottom = new Node("bottom") { AnchorMin = new(0.5f, 0f), AnchorMax = new(0.5f, 0f) };
        top.SetParent(canvas);
        bottom.SetParent(canvas);

        Assert.Equal(10f, top.Position.Y - bottom.Position.Y, 4);

        var step = new Node("step");
        step.SetParent(canvas);
        // 2436 units over 10 world units is 243.6 units for each.
        step.AnchoredPosition = new Vector2(243.6f, 0f);
        Assert.Equal(1f, step.Position.X, 4);
    }

    [Fact]
    public void WorldPositionRotationAndScaleComposeThroughParents()
    {
        var arm = new Node("arm") { LocalRotationZ = 90f, LocalScale = new Vector3(2f, 2f, 1f) };
        arm.SetParent(canvas);
        var hand = new Node("hand");
        hand.SetParent(arm);
        hand.LocalPosition = new Vector3(100f, 0f, 0f);

        // 100 units along the arm's x, doubled, turned to point up.
        var expected = canvas.TransformPoint(new Vector3(0f, 200f, 0f));
        AssertNear(expected, hand.Position);
        Assert.Equal(90f, hand.RotationZ);
        AssertNear(new Vector3(100f, 0f, 0f), arm.InverseTransformPoint(hand.Position));

        // The way back: a quarter turn and doubling carry the local point (0, 150) to (0, 300) and
        // then to (-300, 0), so setting the world position must store (0, 150).
        hand.Position = canvas.TransformPoint(new Vector3(-300f, 0f, 0f));
        AssertNear(new Vector3(0f, 150f, 0f), hand.LocalPosition);

        var stays = hand.Position;
        // Leaving the turned and doubled arm changes the local values, while the world position
        // must stay.
        hand.SetParent(canvas, keepWorldPosition: true);
        AssertNear(stays, hand.Position);
    }

    /// <summary>
    /// The smaller of the two ratios is the scale, and what is left over is split evenly. For 450 x
    /// 975 the ratios are 0.4 and about 0.4002, so 0.4 wins. The canvas then takes 974.4 of the 975
    /// in height, which leaves 0.3 above and below.
    /// </summary>
    [Theory]
    [InlineData(1125, 2436, 1f, 0f, 0f)]
    [InlineData(450, 975, 0.4f, 0f, 0.3f)]
    [InlineData(2250, 2436, 1f, 562.5f, 0f)]
    public void TheCanvasIsLetterboxedIntoAnyScreen(float width, float height, float scale, float offsetX, float offsetY)
    {
        var fit = ScreenFit.For(new Vector2(1125f, 2436f), new Vector2(width, height));
        Assert.Equal(scale, fit.Scale, 3);
        Assert.Equal(offsetX, fit.Offset.X, 2);
        Assert.Equal(offsetY, fit.Offset.Y, 1);
        // The canvas counts y upwards from its lower-left corner and the screen downwards from the
        // top, so the canvas origin lands near the bottom of the screen.
        AssertNear(new Vector2(offsetX, height - offsetY), fit.CanvasToScreen(Vector2.Zero));
        AssertNear(new Vector2(300f, 400f), fit.ScreenToCanvas(fit.CanvasToScreen(new Vector2(300f, 400f))));
    }

    /// <summary>
    /// Names the one change each case makes after the first size has been read.
    /// </summary>
    public enum LayoutChange
    {
        GrandparentSize,
        ParentAnchors,
        OwnAnchors,
        OwnSizeDelta,
        NewParent,
        AnchoredSize,
    }

    // The child stretches over its parent, which stretches over the grandparent: a size read between changes must not stick.
    [Theory]
    [InlineData(LayoutChange.GrandparentSize, 390f, 140f)]
    [InlineData(LayoutChange.ParentAnchors, 90f, 40f)]
    [InlineData(LayoutChange.OwnAnchors, 75f, 40f)]
    [InlineData(LayoutChange.OwnSizeDelta, 200f, 70f)]
    [InlineData(LayoutChange.NewParent, 60f, 30f)]
    [InlineData(LayoutChange.AnchoredSize, 33f, 44f)]
    public void SizeFollowsEveryLayoutChangeAboveIt(LayoutChange change, float width, float height)
    {
        var grandparent = new Node("grandparent") { SizeDelta = new(400, 200) };
        var parent = new Node("parent") { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = new(-100, -50) };
        var child = new Node("child") { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = new(-10, -10) };
        parent.SetParent(grandparent);
        child.SetParent(parent);
        // 400 - 100 - 10 = 290 and 200 - 50 - 10 = 140. This read is part of the test: a size kept
        // from here would make the later check fail.
        Assert.Equal(new Vector2(290, 140), child.Size);

        switch (change)
        {
            case LayoutChange.GrandparentSize:
                grandparent.SizeDelta = new(500, 200);
                break;
            case LayoutChange.ParentAnchors:
                // The parent shrinks to 200 - 100 = 100 by 100 - 50 = 50, so the child becomes 90
                // x 40.
                parent.AnchorMax = new(0.5f, 0.5f);
                break;
            case LayoutChange.OwnAnchors:
                // The child now spans a quarter of the parent's 300 in width, which is 75, and
                // none of its height, so its 40 comes from sizeDelta alone.
                child.AnchorMin = new(0.5f, 0.5f);
                child.AnchorMax = new(0.75f, 0.5f);
                child.SizeDelta = new(0, 40);
                break;
            case LayoutChange.OwnSizeDelta:
                child.SizeDelta = new(-100, -80);
                break;
            case LayoutChange.NewParent:
                // The child keeps its own stretch and sizeDelta: 70 - 10 = 60 and 40 - 10 = 30.
                child.SetParent(new Node("small") { SizeDelta = new(70, 40) });
                break;
            case LayoutChange.AnchoredSize:
                // Sets the final size whatever the anchors are, so the parent's 300 x 150 does not
                // show in the result.
                child.SetAnchoredSize(new(33, 44));
                break;
        }

        Assert.Equal(new Vector2(width, height), child.Size);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Tighter than the two-dimensional check because it also compares world positions, where 0.001
    /// is already about a quarter of a canvas unit.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.001f, $"expected {expected}, got {actual}");
}
