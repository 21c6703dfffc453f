/*
 * Checks a VerticalStack inside a ScrollView: it places rows downwards, grows the content to hold
 * them, and draws just the rows near the view. The constructor builds a 300-unit-tall viewport
 * whose content starts with no height, and AddRow appends rows 100 tall with gaps of 10. Positions
 * and sizes are settled when the host steps, so tests add rows, step, and then read nodes or the
 * draw list.
 */
using System.Numerics;
using Liftoff.Engine;

namespace Liftoff.Engine.Tests.Widgets;

public sealed class VerticalStackTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Node viewport;
    private readonly Node content;
    private readonly ScrollView scroll;

    public VerticalStackTests()
    {
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        viewport = new Node("Viewport") { SizeDelta = new Vector2(600f, 300f) };
        viewport.SetParent(canvas);
        content = new Node("Content") { AnchorMin = new Vector2(0f, 1f), AnchorMax = new Vector2(1f, 1f), Pivot = new Vector2(0.5f, 1f), SizeDelta = Vector2.Zero };
        content.SetParent(viewport);
        content.AddComponent<VerticalStack>().Spacing = 10f;
        scroll = viewport.AddComponent<ScrollView>();
        scroll.Content = content;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void AppendedRowsStackDownwardsAndTheContentGrowsToHoldThem()
    {
        var rows = Enumerable.Range(0, 3).Select(AddRow).ToArray();
        host.Step();

        Assert.Equal(3 * 100f + (2 * 10f), content.Size.Y);
        // Rows are measured from the content's top edge to their centres: 50 down for the first,
        // then 110 more for each.
        Assert.Equal([-50f, -160f, -270f], rows.Select(r => r.LocalPosition.Y - content.Rect.Max.Y));
    }

    [Fact]
    public void ScrolledToTheBottomByCodeTheListStaysThereAsRowsArrive()
    {
        for (var i = 0; i < 5; i++)
        {
            AddRow(i);
            // The position is set before the step that lays out the new row, so the view must hold
            // on to the bottom while the content grows under it.
            scroll.VerticalNormalizedPosition = 0f;
            host.Step();
            host.Step();
        }

        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        var last = content.GetChild(content.ChildCount - 1);
        var bottomOfView = viewport.Rect.Min.Y;
        // The row's lower corner is taken into the viewport's space, since the two rectangles have
        // different origins.
        var bottomOfLast = viewport.InverseTransformPoint(last.TransformPoint(new Vector3(last.Rect.Min, 0f))).Y;
        Assert.Equal(bottomOfView, bottomOfLast, 2);
    }

    [Theory]
    [InlineData(1f, 0, 3)]
    [InlineData(0.5f, 497, 502)]
    [InlineData(0f, 996, 999)]
    public void OnlyTheRowsInsideTheViewAndOneOnEachSideAreDrawn(float position, int firstShown, int lastShown)
    {
        // 1,000 rows of 110 units; the view is 300 tall, so about three show at a time.
        for (var i = 0; i < 1000; i++)
        {
            AddRow(i);
        }

        // Lets the content reach its full 109,990 units before the position is set. At 0.5 the
        // view then starts 54,845 down and touches rows 498 to 501, so 497 to 502 are drawn.
        host.Step();
        scroll.VerticalNormalizedPosition = position;
        host.Step();

        var drawn = DrawnRows();
        Assert.Equal(firstShown, drawn.Min());
        Assert.Equal(lastShown, drawn.Max());
        Assert.Equal(lastShown - firstShown + 1, drawn.Count);
    }

    private List<int> DrawnRows()
    {
        var rows = new List<int>();
        foreach (var item in host.DrawList.Items)
        {
            if (item.Node.Parent == content)
            {
                // Skips the three letters of "row" to read the index that AddRow put in the name.
                rows.Add(int.Parse(item.Node.Name.AsSpan(3), System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        return rows;
    }

    private Node AddRow(int index)
    {
        var row = new Node($"row{index}") { AnchorMin = new Vector2(0f, 1f), AnchorMax = new Vector2(1f, 1f), SizeDelta = new Vector2(0f, 100f) };
        row.SetParent(content);
        // The image gives the row an item in the draw list, which DrawnRows depends on.
        row.AddComponent<Image>();
        return row;
    }
}
