/*
 * Checks how BgAdapt sizes a background node from its texture and the canvas, including when
 * either is unavailable. Each test creates a canvas node first and then the background, because
 * the component fits itself while it is being added or instantiated. After that, a change of type
 * has no effect on the size until Adapt is called. The canvas is found by node name, so the names
 * given to NewCanvas matter.
 */
using System.Numerics;
using Liftoff.Engine;

public sealed class BgAdaptTests : IDisposable
{
    private readonly TempAssetFolder assets = new();
    private readonly HeadlessHost host;

    public BgAdaptTests()
    {
        host = GameHost.Start(assets.Root);
    }

    public void Dispose()
    {
        // The host goes first because it was started on this folder.
        host.Dispose();
        assets.Dispose();
    }

    /// <summary>
    /// The canvas here is 1125 by 2436. Auto takes the larger ratio so the canvas is covered: 1080
    /// by 1920 gives 1125/1080 = 1.042 and 2436/1920 = 1.26875, hence 1370.25 by 2436. An undefined
    /// type falls back to the texture's own size.
    /// </summary>
    [Theory]
    [InlineData(AdaptType.Auto, 1125, 2436, 1125f, 2436f)]
    [InlineData(AdaptType.Auto, 1000, 3000, 1125f, 3375f)]
    [InlineData(AdaptType.Auto, 1080, 1920, 1370.25f, 2436f)]
    [InlineData(AdaptType.FixedWidth, 1080, 1920, 1125f, 2000f)]
    [InlineData(AdaptType.FixedHeight, 1000, 3000, 812f, 2436f)]
    [InlineData((AdaptType)7, 1080, 1920, 1080f, 1920f)]
    public void FitsTheTextureToTheCanvasKeepingItsAspect(AdaptType type, int w, int h, float width, float height)
    {
        NewCanvas("Canvas");
        var bg = NewBackground(w, h);

        // The background was already fitted once with the default type, so the new type needs an
        // explicit Adapt.
        bg.GetComponent<BgAdapt>()!.SetAdaptType(type);
        bg.GetComponent<BgAdapt>()!.Adapt();

        Assert.Equal(new Vector2(width, height), bg.SizeDelta);
    }

    [Fact]
    public void TheAuthoredTypeFitsOnceAtCreationAndLaterSettingsDoNotRefit()
    {
        NewCanvas("Canvas");
        assets.Png("Sprites/bg.png", 1080, 1920)
            .Json("Prefabs/Bg", """
                { "name": "Bg", "position": [10, 20], "pivot": [0, 1],
                  "components": [
                    { "type": "Image", "sprite": { "asset": "Sprites/bg" } },
                    { "type": "BgAdapt", "adaptType": "FixedWidth" } ] }
                """);

        var bg = host.Engine.Assets.Load<Template>("Prefabs/Bg")!.Instantiate();
        var adapt = bg.GetComponent<BgAdapt>()!;
        adapt.SetAdaptType(AdaptType.FixedHeight);
        host.Step();

        // FixedWidth scales 1080 by 1920 to 1125 by 2000; a refit to FixedHeight would have given
        // 1370.25 by 2436.
        Assert.Equal(new Vector2(1125f, 2000f), bg.SizeDelta);
        Assert.Equal((new Vector2(10f, 20f), new Vector2(0f, 1f)), (bg.AnchoredPosition, bg.Pivot));
        Assert.Equal(AdaptType.FixedHeight, adapt.GetAdaptType());
    }

    [Fact]
    public void WithoutACanvasNodeTheEnvironmentCanvasIsUsed()
    {
        // Must be sized before the background exists, since no later call refits it. The ratios
        // are 2 and 4, and 4 wins, giving 2000 by 1000.
        NewCanvas("Canvas(Environment)").SizeDelta = new Vector2(1000f, 1000f);

        var bg = NewBackground(500, 250);

        Assert.Equal(new Vector2(2000f, 1000f), bg.SizeDelta);
    }

    [Theory]
    [InlineData("no canvas")]
    [InlineData("inactive canvas")]
    [InlineData("no image")]
    [InlineData("no sprite")]
    public void WithoutACanvasOrASpriteTheNodeKeepsItsSize(string missing)
    {
        // The "Stage" node still carries a Canvas component, so this case shows that the component
        // alone is not enough.
        var canvas = NewCanvas(missing == "no canvas" ? "Stage" : "Canvas");
        canvas.SetActive(missing != "inactive canvas");
        var bg = new Node("Bg") { SizeDelta = new Vector2(300f, 200f) };
        if (missing != "no image")
        {
            bg.AddComponent<Image>().Sprite = missing == "no sprite" ? null : NewSprite(1080, 1920);
        }

        bg.AddComponent<BgAdapt>().Adapt();

        Assert.Equal(new Vector2(300f, 200f), bg.SizeDelta);
    }

    private static Node NewCanvas(string name)
    {
        var canvas = new Node(name);
        canvas.AddComponent<Canvas>();
        return canvas;
    }

    private static Node NewBackground(int w, int h)
    {
        var bg = new Node("Bg");
        // The sprite has to be set before BgAdapt is added, or the fit at that moment would find
        // nothing to measure.
        bg.AddComponent<Image>().Sprite = NewSprite(w, h);
        bg.AddComponent<BgAdapt>();
        return bg;
    }

    /// <summary>
    /// The region is half the texture in each direction, so the undefined-type row would expose a
    /// fit that measured the region instead.
    /// </summary>
    private static Sprite NewSprite(int w, int h) =>
        new() { Texture = new Texture { FilePath = "bg.png", Width = w, Height = h }, Region = new Rect(0f, 0f, w / 2f, h / 2f) };
}
