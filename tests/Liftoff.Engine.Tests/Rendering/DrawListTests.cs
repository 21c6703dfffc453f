/*
 * Checks the flat list of draw items that a frame makes from the node tree: order, colour,
 * clipping, text, images and lines. Tests lay out nodes on a canvas of 1125 by 2436 units with its
 * origin at the lower left, step a frame, then look up a node's item. Items are in screen pixels
 * with y pointing down, so most expected values are flipped, scaled and shifted. LocalRect is the
 * exception and stays in the node's own units, relative to its pivot.
 */
using System.Numerics;

namespace Liftoff.Engine.Tests.Rendering;

public sealed class DrawListTests : IDisposable
{
    private readonly UiScene ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void ItemsFollowHierarchyOrderSkipInactiveNodesAndMultiplyGroupAlpha()
    {
        var panel = ui.Box("Panel", new Rect(0, 0, 500, 500));
        panel.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var child = ui.Box("Child", new Rect(10, 10, 100, 100), panel);
        child.GetComponent<Image>()!.Color = new Color(1, 0, 0, 0.5f);
        child.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var hidden = ui.Box("Hidden", new Rect(0, 0, 10, 10), panel);
        ui.Box("UnderHidden", new Rect(0, 0, 10, 10), hidden);
        // An inactive node takes its whole subtree out of the list. The disabled image below
        // removes just its own item, and its child stays.
        hidden.SetActive(false);
        var unpainted = ui.Box("Unpainted", new Rect(0, 0, 10, 10), panel);
        unpainted.GetComponent<Image>()!.Enabled = false;
        ui.Box("UnderUnpainted", new Rect(0, 0, 10, 10), unpainted);
        var invisible = ui.Box("Invisible", new Rect(0, 0, 10, 10), panel);
        // A group with alpha 0 still yields an item, with a fully transparent colour.
        invisible.AddComponent<CanvasGroup>().Alpha = 0f;
        ui.Box("Second", new Rect(600, 0, 100, 100));

        ui.Host.Step();

        Assert.Equal(["Panel", "Child", "UnderUnpainted", "Invisible", "Second"], Names());
        Assert.Equal(0.5f, ui.ItemOf(panel).Color.A, 5);
        // Alpha is the product of the image's own 0.5, its group's 0.5 and the panel group's 0.5,
        // which is 0.125.
        Assert.Equal(new Color(1, 0, 0, 0.125f), ui.ItemOf(child).Color);
        Assert.Equal(0f, ui.ItemOf(invisible).Color.A);

        // Moving a node among its siblings moves its subtree along with it.
        panel.SetAsLastSibling();
        ui.Host.Step();
        Assert.Equal(["Second", "Panel", "Child", "UnderUnpainted", "Invisible"], Names());
    }

    /// <summary>
    /// The canvas is scaled by the smaller of the two screen ratios and centred in the space left
    /// over. In the first row y is 2436 - 200 - 400 = 1836. A screen 1000 wider adds 500 to x, one
    /// 1000 taller adds 500 to y, and a doubled screen doubles all four numbers.
    /// </summary>
    public static TheoryData<Vector2, Rect> Screens => new()
    {
        // screen size → where the canvas rectangle (100, 200, 300, 400) lands on screen (top-left origin)
        { new(1125, 2436), new Rect(100, 1836, 300, 400) },
        { new(2250, 4872), new Rect(200, 3672, 600, 800) },
        { new(2125, 2436), new Rect(600, 1836, 300, 400) },
        { new(1125, 3436), new Rect(100, 2336, 300, 400) },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void NodesMapToLetterboxedScreenPixelsWithYDown(Vector2 screenSize, Rect expected)
    {
        using var scene = new UiScene(screenSize);
        var parent = scene.Box("Parent", new Rect(50, 100, 600, 600));
        // Offsets add up through the parent: 50 + 50 across and 100 + 100 up give the (100, 200)
        // of the table.
        var box = scene.Box("Box", new Rect(50, 100, 300, 400), parent);

        scene.Host.Step();

        var item = scene.ItemOf(box);
        AssertNear(expected, item.ScreenBounds);
        Assert.True(item.Contains(expected.Center));
        // One full width to the right of the centre is outside the box.
        Assert.False(item.Contains(expected.Center + new Vector2(expected.Width, 0)));
        Assert.Equal(expected.Center, scene.Host.ScreenPointOf(box), new Vector2Comparer());
    }

    [Fact]
    public void RotatedAndScaledNodesCarryTheirWholeTransform()
    {
        var box = ui.Box("Box", new Rect(500, 1000, 100, 50));
        // Boxes start with their pivot at the lower left. Changing it keeps the position, so the
        // centre now lies at canvas (500, 1000), which is screen y 2436 - 1000 = 1436.
        box.Pivot = new Vector2(0.5f, 0.5f);
        box.LocalRotationZ = 90f;
        box.LocalScale = new Vector3(2f, 2f, 1f);

        ui.Host.Step();

        // Turned a quarter and doubled, 100 × 50 becomes 100 wide and 200 tall around the same centre.
        var item = ui.ItemOf(box);
        AssertNear(new Rect(450, 1336, 100, 200), item.ScreenBounds);
        // Rotation and scale belong to the item's transform and leave its local rectangle
        // untouched.
        Assert.Equal(new Rect(-50, -25, 100, 50), item.LocalRect);
    }

    [Fact]
    public void ScrollViewsClipTheirSubtreeToTheIntersectionOfTheirRectangles()
    {
        var outer = ui.Box("Outer", new Rect(0, 500, 1125, 1000));
        outer.AddComponent<ScrollView>();
        var inner = ui.Box("Inner", new Rect(0, -500, 1125, 1000), outer);
        inner.AddComponent<ScrollView>();
        var deep = ui.Box("Deep", new Rect(0, 0, 100, 100), inner);
        var outside = ui.Box("Outside", new Rect(0, 0, 100, 100));

        ui.Host.Step();

        // Outer spans screen y 936..1936, inner 1436..2436.
        AssertNear(new Rect(0, 936, 1125, 1000), ui.ItemOf(outer).ClipRect);
        // The overlap of both views runs from 1436 to 1936, which is 500 high. The outer view's
        // own item is clipped to its own rectangle alone.
        AssertNear(new Rect(0, 1436, 1125, 500), ui.ItemOf(deep).ClipRect);
        Assert.True(ui.ItemOf(deep).HasClip);
        Assert.False(ui.ItemOf(outside).HasClip);
    }

    [Fact]
    public void LabelsReportTextInScreenPixelsAndLetPointersThrough()
    {
        using var scene = new UiScene(new Vector2(2250, 4872));
        var node = scene.Place("Title", new Rect(0, 0, 400, 100));
        var label = node.AddComponent<Label>();
        label.Text = "Cash out";
        label.FontSize = 40f;
        label.OutlineWidth = 3f;
        label.OutlineColor = new Color(0, 0, 1, 0.5f);
        label.Alignment = TextAlignment.UpperLeft;
        label.Bold = true;
        node.AddComponent<CanvasGroup>().Alpha = 0.5f;

        scene.Host.Step();

        var item = scene.ItemOf(node);
        Assert.Equal(DrawKind.Text, item.Kind);
        Assert.Equal("Cash out", item.Text);
        // The screen is twice the canvas size, so lengths double: 40 to 80 for the font and 3 to 6
        // for the outline. The outline's alpha is its own 0.5 times the group's 0.5.
        Assert.Equal(80f, item.FontSize, 4);
        Assert.Equal(6f, item.OutlineWidth, 4);
        Assert.Equal(0.25f, item.OutlineColor.A, 5);
        Assert.Equal(TextAlignment.UpperLeft, item.Alignment);
        Assert.True(item.Bold);
        Assert.False(item.RaycastTarget);
    }

    [Fact]
    public void ImagesPickQuadOrNineSliceAndCanKeepTheSpriteAspect()
    {
        var texture = new Texture { FilePath = "panel.png", Width = 64, Height = 64 };
        var plain = new Sprite { Texture = texture, Region = new Rect(0, 0, 64, 32) };
        var bordered = new Sprite { Texture = texture, Region = new Rect(0, 0, 64, 64), Border = new Vector4(8) };
        var flat = ui.Box("Flat", new Rect(0, 0, 100, 100));
        var sliced = ui.Box("Sliced", new Rect(0, 0, 100, 100));
        sliced.GetComponent<Image>()!.Sprite = bordered;
        sliced.GetComponent<Image>()!.Type = ImageType.Sliced;
        var unbordered = ui.Box("Unbordered", new Rect(0, 0, 100, 100));
        unbordered.GetComponent<Image>()!.Sprite = plain;
        // Sliced is a request: without a border there is nothing to slice, and the image falls
        // back to a plain quad.
        unbordered.GetComponent<Image>()!.Type = ImageType.Sliced;
        var fitted = ui.Box("Fitted", new Rect(0, 0, 100, 100));
        fitted.GetComponent<Image>()!.Sprite = plain;
        fitted.GetComponent<Image>()!.PreserveAspect = true;

        ui.Host.Step();

        Assert.Equal((DrawKind.Quad, null), (ui.ItemOf(flat).Kind, ui.ItemOf(flat).Sprite));
        Assert.Equal((DrawKind.Sliced, bordered), (ui.ItemOf(sliced).Kind, ui.ItemOf(sliced).Sprite));
        Assert.Equal(DrawKind.Quad, ui.ItemOf(unbordered).Kind);
        // The region is 64 by 32, two to one, so it fits the 100 by 100 box as 100 by 50 with 25
        // units left above and below.
        Assert.Equal(new Rect(0, 25, 100, 50), ui.ItemOf(fitted).LocalRect);
        AssertNear(new Rect(0, 2436 - 75, 100, 50), ui.ItemOf(fitted).ScreenBounds);
    }

    [Theory]
    [InlineData(1125f, 2436f, 0f, 1f)]
    [InlineData(2250f, 4872f, 0f, 2f)]
    [InlineData(1125f, 2436f, 3f, 1f)]
    public void LinePointsAreConvertedFromWorldToScreen(float screenWidth, float screenHeight, float canvasWorldX, float pixelsPerUnit)
    {
        using var scene = new UiScene(new Vector2(screenWidth, screenHeight));
        // Moving the canvas and the points by the same amount must not change the picture, so the
        // row with 3 expects the same pixels as the first.
        scene.Root.Position = new Vector3(canvasWorldX, 0f, 0f);
        var node = new Node("Curve");
        node.SetParent(scene.Root);
        var line = node.AddComponent<LineRenderer>();
        line.StartWidth = 0.1f;
        line.EndWidth = 0.2f;
        line.Color = new Color(1, 1, 0, 0.5f);
        // The last point has a depth of 5, which must not affect its place on screen.
        line.SetPositions([new Vector3(canvasWorldX, 0f, 0f), new Vector3(canvasWorldX + 1f, 2f, 0f), new Vector3(canvasWorldX - 1f, -1f, 5f)]);

        scene.Host.Step();

        var item = scene.ItemOf(node);
        Assert.Equal(DrawKind.Line, item.Kind);
        Assert.Equal(0.5f, item.Color.A);
        Assert.False(item.RaycastTarget);

        // One world unit is 243.6 canvas units; the world origin of the canvas is its centre.
        var centre = new Vector2(562.5f, 1218f) * pixelsPerUnit;
        var unit = 243.6f * pixelsPerUnit;
        // All lines share one point buffer, and an item names its own stretch of it by start and
        // count.
        var points = scene.DrawList.LinePoints.Slice(item.PointStart, item.PointCount).ToArray();
        // World y points up and screen y down, so the point 2 units up lands 2 units above the
        // centre, at a smaller y.
        Assert.Equal([centre, centre + new Vector2(unit, -2 * unit), centre + new Vector2(-unit, unit)], points, new Vector2Comparer());
        Assert.Equal(0.1f * unit, item.StartWidth, 3);
        Assert.Equal(0.2f * unit, item.EndWidth, 3);
    }

    [Fact]
    public void BuildingAFrameOfTwoThousandNodesAllocatesNothing()
    {
        var viewport = ui.Box("Viewport", new Rect(0, 0, 1125, 2000));
        viewport.AddComponent<ScrollView>();
        // Rows from the 200th on lie beyond the viewport's height of 2000, yet they count below:
        // clipping does not remove items from the list.
        for (var i = 0; i < 500; i++)
        {
            var row = ui.Box($"Row{i}", new Rect(0, i * 10, 1125, 10), viewport);
            row.AddComponent<CanvasGroup>().Alpha = 0.9f;
            ui.Box("Icon", new Rect(0, 0, 10, 10), row);
            var label = new Node("Text");
            label.SetParent(row);
            label.AddComponent<Label>().Text = "row";
            ui.Box("Badge", new Rect(20, 0, 10, 10), row).GetComponent<Image>()!.Type = ImageType.Sliced;
        }

        var line = new Node("Line").AddComponent<LineRenderer>();
        line.Node.SetParent(ui.Root);
        line.PositionCount = 100;
        // Building straight from the engine, without a whole frame, keeps other work out of the
        // measurement.
        Assert.Equal(0, SteadyState.Allocated(() => ui.DrawList.Build(ui.Host.Engine), calls: 20));
        // 500 rows with four items each, plus the viewport and the line.
        Assert.Equal(2002, ui.DrawList.Count);
    }

    private string[] Names() => [.. ui.DrawList.ItemsOf(ui.Root).Select(static item => item.Node.Name)];

    /// <summary>
    /// Compares to three decimals, since scaling and rotation leave small rounding errors in
    /// floats.
    /// </summary>
    private static void AssertNear(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
