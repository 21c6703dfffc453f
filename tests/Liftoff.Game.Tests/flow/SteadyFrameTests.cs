using System.Globalization;
using System.Numerics;
using Liftoff.Engine;
using Liftoff.Tweening;

/// <summary>A frame that has settled allocates nothing: tweens and sequences, text that changes, events and a long list.</summary>
public sealed class SteadyFrameTests : IDisposable
{
    private readonly HeadlessHost host = GameHost.Start();

    public void Dispose() => host.Dispose();

    [Fact]
    public void ASettledFrameWithMovingTextEventsTweensAndALongListAllocatesNothing()
    {
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        var counter = Place("Counter", canvas).AddComponent<Label>();
        var (content, scroll) = List(canvas, rows: 2000);
        var coin = Place("Coin", canvas);
        coin.AddComponent<Image>();
        coin.MoveLocalY(300f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        Tweens.Sequence()
            .Append(coin.ScaleTo(new Vector3(1.5f), 0.25f))
            .Join(coin.MoveLocalX(100f, 0.25f))
            .AppendInterval(0.1f)
            .SetLoops(-1, LoopType.Yoyo);
        var heard = 0;
        var owner = new object();
        EventCenter.AddListener("TopView", _ => heard++, owner, false);
        var topView = EventCenter.Event("TopView");
        object[] args = [coin];
        var value = 1f;
        void Frame()
        {
            value += 0.01f;
            Span<char> shown = stackalloc char[16];
            _ = value.TryFormat(shown, out var length, "F2", NumberFormatInfo.InvariantInfo);
            counter.SetText(shown[..length]);
            EventCenter.Dispatch(topView, args);
            host.Step();
        }

        // Long enough for the runtime to finish compiling the frame's code, which allocates too.
        for (var i = 0; i < 600; i++)
        {
            Frame();
        }

        scroll.VerticalNormalizedPosition = 0.5f;
        Frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            Frame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(721, heard);
        Assert.Equal("8.21", counter.Text);
        Assert.InRange(host.DrawList.Count, 10, 100);
        Assert.Equal(2000, content.ChildCount);
    }

    private static Node Place(string name, Node parent)
    {
        var node = new Node(name) { SizeDelta = new Vector2(300f, 100f) };
        node.SetParent(parent);
        return node;
    }

    private static (Node Content, ScrollView Scroll) List(Node parent, int rows)
    {
        var viewport = Place("Viewport", parent);
        viewport.SizeDelta = new Vector2(1000f, 1000f);
        var content = new Node("Content") { AnchorMin = new Vector2(0f, 1f), AnchorMax = Vector2.One, Pivot = new Vector2(0.5f, 1f), SizeDelta = Vector2.Zero };
        content.SetParent(viewport);
        content.AddComponent<VerticalStack>();
        var scroll = viewport.AddComponent<ScrollView>();
        scroll.Content = content;
        for (var i = 0; i < rows; i++)
        {
            var row = new Node("Row") { AnchorMin = new Vector2(0f, 1f), AnchorMax = Vector2.One, SizeDelta = new Vector2(0f, 100f) };
            row.SetParent(content);
            row.AddComponent<Image>();
            row.AddComponent<Label>().Text = "2.35X";
        }

        return (content, scroll);
    }
}
