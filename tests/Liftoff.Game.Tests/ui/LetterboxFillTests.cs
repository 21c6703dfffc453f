/*
 * Runs the real game scene headless and checks, through the draw list, how the "Letterbox" node
 * fills the window around the canvas. Each test sets the engine's screen size first and then steps
 * frames, because the draw list reflects the new size only after a step. Node finds a node by name
 * under the canvas, and Drawn pairs its draw item with its place in the list, so bounds, sprite,
 * colour and order can be compared.
 */
using System.Numerics;
using Liftoff.Engine;

/// <summary>The bars beside the letterboxed canvas show the backdrop dimmed, in the real game scene, whatever the window's shape.</summary>
public sealed class LetterboxFillTests : IDisposable
{
    private readonly RealGame game = new();

    private HeadlessHost Host => game.Host;

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The two wide windows leave bars left and right of a canvas shaped 450 by 975; the 450 by
    /// 1400 one leaves them above and below.
    /// </summary>
    public static TheoryData<float, float> WindowsWithBars => new() { { 1600f, 900f }, { 2560f, 1080f }, { 450f, 1400f } };

    [Theory]
    [MemberData(nameof(WindowsWithBars))]
    public void TheBarsShowTheBackdropDimmedFromEdgeToEdge(float width, float height)
    {
        Host.Engine.ScreenSize = new Vector2(width, height);
        Host.Step();

        var (fill, backdrop) = (Drawn("Letterbox"), Drawn("Background"));
        var screen = new Rect(0f, 0f, width, height);
        Assert.True(Covers(fill.Item.ScreenBounds, screen), $"The fill ({fill.Item.ScreenBounds}) should cover the window ({screen}).");
        Assert.True(fill.Order < backdrop.Order, "The fill should lie behind the canvas's backdrop.");
        Assert.Same(backdrop.Item.Sprite, fill.Item.Sprite);
        // The bounds scale with the backdrop, so a backdrop lightness of 0.5 accepts a fill
        // between 0.1 and 0.3: dimmer, yet not black.
        Assert.InRange(Lightness(fill.Item.Color), 0.2f * Lightness(backdrop.Item.Color), 0.6f * Lightness(backdrop.Item.Color));

        // Its proportions are the backdrop's, so the sky is not stretched.
        Assert.Equal(backdrop.Item.ScreenBounds.Width / backdrop.Item.ScreenBounds.Height, fill.Item.ScreenBounds.Width / fill.Item.ScreenBounds.Height, 0.01f);
    }

    [Fact]
    public void AWindowOfTheCanvassShapeDrawsNoFillAndAResizeBringsItBack()
    {
        Host.Engine.ScreenSize = new Vector2(450f, 975f);
        Host.Step();
        Assert.False(Host.DrawList.TryFind(Node("Letterbox"), out _));

        Host.Engine.ScreenSize = new Vector2(1920f, 1080f);
        Host.Step();
        Assert.True(Covers(Drawn("Letterbox").Item.ScreenBounds, new Rect(0f, 0f, 1920f, 1080f)));
    }

    [Fact]
    public void TheFillDarkensWithTheBackdrop()
    {
        Host.Engine.ScreenSize = new Vector2(1600f, 900f);
        Host.Step();
        var before = Lightness(Drawn("Letterbox").Item.Color);
        // This colour has a lightness of about 0.31, and the fill has to follow it on the next
        // step.
        Node("Background").GetComponent<Image>()!.Color = new Color(0.3f, 0.3f, 0.4f);
        Host.Step();
        Assert.True(Lightness(Drawn("Letterbox").Item.Color) < before * 0.6f);
    }

    [Fact]
    public void APopUpsMaskDimsTheBarsAsItDimsTheCanvas()
    {
        Host.Engine.ScreenSize = new Vector2(1600f, 900f);
        game.Open<SettingPop>("SettingPop", VIEWTYPE.Pop);
        // One second outlasts the layer manager's 0.3 s fade.
        Host.Run(1f);
        Assert.True(Host.DrawList.TryFind(LayerManager.inst.PopLayerMask!, out var mask));
        Assert.True(Covers(mask.ScreenBounds, new Rect(0f, 0f, 1600f, 900f)), $"The mask ({mask.ScreenBounds}) should cover the bars too.");
    }

    private static float Lightness(Color colour) => (0.299f * colour.R) + (0.587f * colour.G) + (0.114f * colour.B);

    // Within a hundredth of a pixel, the rounding of the canvas's transform.
    private static bool Covers(Rect outer, Rect inner) =>
        outer.X <= inner.X + 0.01f && outer.Y <= inner.Y + 0.01f && outer.Max.X >= inner.Max.X - 0.01f && outer.Max.Y >= inner.Max.Y - 0.01f;

    private Node Node(string name) => Host.Engine.ActiveScene.Find("Canvas")!.FindChild(name)!;

    /// <summary>
    /// The order is the index in the draw list, where a lower index is drawn earlier and so lies
    /// behind. A node without a draw item fails the test.
    /// </summary>
    private (DrawItem Item, int Order) Drawn(string name)
    {
        var node = Node(name);
        for (var i = 0; i < Host.DrawList.Count; i++)
        {
            if (Host.DrawList[i].Node == node)
            {
                return (Host.DrawList[i], i);
            }
        }

        Assert.Fail($"{name} is not drawn.");
        return default;
    }
}
