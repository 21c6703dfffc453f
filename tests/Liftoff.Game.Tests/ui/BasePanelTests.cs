/*
 * Checks how a panel opens, refreshes and closes, on a clock the tests advance themselves. A test
 * writes a template through LayerScene, opens it, moves time on with Run, then reads the panel's
 * node, its recorded refreshes or the names gathered in TopViews. xUnit builds a new instance for
 * each case, so scenes are not shared and Dispose ends each one. Animated cases are sampled at
 * about 0.25 and 0.35 seconds, on either side of the moment the animation ends.
 */
using System.Numerics;
using Liftoff.Engine;

public sealed class BasePanelTests : IDisposable
{
    /// <summary>
    /// A JSON fragment without braces, because Cached places it among the properties of a panel
    /// component.
    /// </summary>
    private const string AnimatedPop = "\"viewType\": \"Pop\", \"isAnim\": true";
    private readonly LayerScene scene = new();

    private LayerManager Manager => scene.Manager;

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(false, 1, 1)]
    [InlineData(true, 0, 0)]
    public void RefreshRunsOnceWhenTheOpenHasFinished(bool isAnim, int atOnce, int after0Point25)
    {
        scene.Cached("Prefabs/Pops/SettingPop", isAnim ? AnimatedPop : "\"viewType\": \"Pop\"");

        var pop = scene.Open("SettingPop", VIEWTYPE.Pop, 100);

        // A plain pop refreshes inside the open call. An animated one has recorded nothing at 0 or
        // 0.25 seconds and gains its single refresh by 0.35.
        Assert.Equal(atOnce, pop.refreshes.Count);
        scene.Run(0.25f);
        Assert.Equal(after0Point25, pop.refreshes.Count);
        scene.Run(0.1f);
        Assert.Equal([100], Assert.Single(pop.refreshes));
        Assert.Equal(1f, LayerScene.AlphaOf(pop.Node));
        Assert.Equal(Vector3.One, pop.Node.LocalScale);
    }

    [Fact]
    public void ClosingDuringThePopInCancelsItsRefreshAndShrinksFromWhereItWas()
    {
        scene.Cached("Prefabs/Pops/SettingPop", AnimatedPop);
        var pop = scene.Open("SettingPop", VIEWTYPE.Pop);
        scene.Run(0.15f);
        // Taken halfway through the pop-in as the baseline: a close that restarted from full size
        // would exceed these values shortly afterwards.
        var (alpha, scale) = (LayerScene.AlphaOf(pop.Node), pop.Node.LocalScale.X);

        pop.PlayClose();
        scene.Run(0.05f);

        Assert.InRange(LayerScene.AlphaOf(pop.Node), 0.01f, alpha - 0.01f);
        Assert.InRange(pop.Node.LocalScale.X, 0.01f, scale - 0.01f);
        // This reaches 0.25 seconds after PlayClose, when the node is still attached; the next 0.1
        // passes the end and detaches it.
        scene.Run(0.2f);
        Assert.Same(Manager.PopLayer, pop.Node.Parent);
        scene.Run(0.1f);
        Assert.Null(pop.Node.Parent);
        // Goes well past the time the open would have finished, so a refresh left pending by it
        // would show up here.
        scene.Run(0.5f);
        Assert.Empty(pop.refreshes);
    }

    [Fact]
    public void ASecondPlayCloseRestartsTheCloseSoTheCloseHappensOnce()
    {
        scene.Cached("Prefabs/Views/HomeView");
        scene.Cached("Prefabs/Pops/SettingPop", AnimatedPop);
        scene.OpenView("HomeView");
        var pop = scene.Open("SettingPop", VIEWTYPE.Pop);
        scene.Run(0.35f);
        // Drops the names reported by the two opens, leaving the final list to hold what closing
        // reports.
        scene.TopViews.Clear();

        pop.PlayClose();
        scene.Run(0.2f);
        pop.PlayClose();
        // Now 0.45 seconds after the first call but 0.25 after the second. Being attached still
        // shows that the first close no longer runs to its end.
        scene.Run(0.25f);
        Assert.Same(Manager.PopLayer, pop.Node.Parent);
        scene.Run(0.1f);

        Assert.Null(pop.Node.Parent);
        scene.Run(0.5f);
        Assert.Equal(["HomeView"], scene.TopViews);
    }

    [Theory]
    [InlineData(VIEWTYPE.Pop, true, "SettingPop", "HomeView")]
    [InlineData(VIEWTYPE.Pop, false, "SettingPop", "")]
    [InlineData(VIEWTYPE.Tip, true, "", "")]
    public void TopViewNamesThePanelOnTopWhenAPopOpensOrCloses(VIEWTYPE kind, bool overView, string onOpen, string onClose)
    {
        scene.Cached("Prefabs/Views/HomeView");
        scene.Cached($"Prefabs/{LayerManager.GetFolder(kind)}/SettingPop", $"\"viewType\": \"{kind}\"");
        if (overView)
        {
            scene.OpenView("HomeView");
        }

        scene.TopViews.Clear();
        var panel = scene.Open("SettingPop", kind);
        // Opening a tip reports no name, whereas a pop reports its own; closing a pop reports the
        // view beneath, or nothing when there is no view.
        Assert.Equal(Names(onOpen), scene.TopViews);

        scene.TopViews.Clear();
        panel.PlayClose();
        Assert.Equal(Names(onClose), scene.TopViews);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OpeningMakesMainAHitAreaAndKeepsAnImageItAlreadyHas(bool hasImage)
    {
        // Starts with a comma because it is pasted directly after the size property of Main.
        var image = hasImage ? """, "components": [ { "type": "Image", "color": "#FF0000FF" } ]""" : "";
        scene.Write("Prefabs/Pops/MainPop.json", $$"""
            { "name": "MainPop", "components": [ { "type": "ProbePanel", "viewType": "Pop", "main": { "node": "Main" } } ],
              "children": [ { "name": "Main", "size": [300, 300]{{image}} } ] }
            """);
        scene.Preload("Prefabs/Pops/MainPop");

        var main = scene.Open("MainPop", VIEWTYPE.Pop).Main!;
        scene.Host.Step();

        // One component in both cases: an image is added if none was authored, and an authored one
        // is not doubled.
        Assert.Single(main.Components);
        Assert.Equal(hasImage ? new Color(1f, 0f, 0f) : Color.Clear, main.GetComponent<Image>()!.Color);
        Assert.Same(main, scene.Host.Engine.Pointer.HitTest(scene.Host.ScreenPointOf(main)));
    }

    [Theory]
    [InlineData(VIEWTYPE.View, "", true)]
    [InlineData(VIEWTYPE.Pop, "", false)]
    [InlineData(VIEWTYPE.Pop, ", \"isAutoAlign\": true", true)]
    [InlineData(VIEWTYPE.Tip, ", \"isAutoAlign\": true", true)]
    public void OpeningStretchesViewsAndAutoAlignedPanels(VIEWTYPE kind, string flags, bool stretched)
    {
        scene.Cached($"Prefabs/{LayerManager.GetFolder(kind)}/Panel", $"\"viewType\": \"{kind}\"{flags}");

        var panel = kind == VIEWTYPE.View ? scene.OpenView("Panel") : scene.Open("Panel", kind);

        var node = panel.Node;
        // Templates written by Cached measure 400 by 300, which a panel keeps unless it is
        // stretched to its parent.
        Assert.Equal(stretched ? node.Parent!.Size : new Vector2(400f, 300f), node.Size);
        Assert.Equal(Vector2.Zero, node.AnchoredPosition);
    }

    private static string[] Names(string name) => name.Length == 0 ? [] : [name];
}
