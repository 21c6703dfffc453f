/*
 * Checks LayerManager as the owner of the view, pop, tip, UI and loading layers: what opening,
 * closing and loading do to their children, masks and counters. Tests prepare templates with
 * Cached, so that opens complete within the call, or with Template, so that they must load first.
 * They then advance time with Run and compare the children of each layer. The pop and tip layers
 * hold their mask as first child, so a count of 1 there means no panel is open.
 */
using System.Numerics;
using Liftoff.Engine;
using Liftoff.Tweening;

public sealed class LayerManagerTests : IDisposable
{
    /// <summary>
    /// Both constants are bare JSON properties that Cached inserts into a panel component.
    /// </summary>
    private const string Pop = "\"viewType\": \"Pop\"";
    private const string AnimatedPop = "\"viewType\": \"Pop\", \"isAnim\": true";
    private readonly LayerScene scene = new();

    private LayerManager Manager => scene.Manager;

    public void Dispose() => scene.Dispose();

    [Fact]
    public void AViewReplacesTheViewClosesPopsAtOnceAndTipsWithTheirAnimation()
    {
        scene.Cached("Prefabs/Views/HomeView");
        scene.Cached("Prefabs/Views/GameView");
        scene.Cached("Prefabs/Pops/SettingPop", AnimatedPop);
        scene.Cached("Prefabs/Tips/GoldTip", "\"viewType\": \"Tip\", \"isAnim\": true");
        var home = scene.OpenView("HomeView").Node;
        var pop = scene.Open("SettingPop", VIEWTYPE.Pop).Node;
        var tip = scene.Open("GoldTip", VIEWTYPE.Tip).Node;
        Manager.ShowTextTip("Not enough gold");
        // Long enough for the opening animations to finish, yet well inside the two seconds a text
        // tip lives, so all of them are still up when the next view opens.
        scene.Run(0.5f);
        scene.TopViews.Clear();

        var game = Manager.OpenView("GameView", [7])!;

        Assert.Equal(["GameView"], scene.TopViews);
        Assert.Equal([game], LayerScene.Children(Manager.ViewLayer));
        Assert.Equal([7], Assert.Single(game.GetComponent<ProbePanel>()!.refreshes));
        // The pop is gone at once although its template is animated, so opening a view skips the
        // close animation for pops.
        Assert.Equal([scene.PopMask], LayerScene.Children(Manager.PopLayer));
        // The text tip has been removed immediately as well, while the tip panel stays attached to
        // play its close.
        Assert.Equal([scene.TipMask, tip], LayerScene.Children(Manager.TipLayer));
        // The mask outlives its pop because it fades out before it is hidden.
        Assert.True(scene.PopMask.ActiveSelf);
        // Detached nodes are destroyed at the end of the frame, so one step is needed before
        // checking.
        scene.Host.Step();
        Assert.True(home.IsDestroyed);
        Assert.True(pop.IsDestroyed);

        scene.Run(0.7f);
        Assert.True(tip.IsDestroyed);
        Assert.False(scene.PopMask.ActiveSelf);
        Assert.False(scene.TipMask.ActiveSelf);
        Assert.Equal(0f, LayerScene.AlphaOf(scene.PopMask));
    }

    [Fact]
    public void AViewWithoutATemplateLeavesEverythingInPlace()
    {
        scene.Cached("Prefabs/Views/HomeView");
        scene.Cached("Prefabs/Pops/SettingPop", Pop);
        var home = scene.OpenView("HomeView").Node;
        var pop = scene.Open("SettingPop", VIEWTYPE.Pop).Node;

        // The template is looked up before anything is closed; otherwise a wrong name would leave
        // the player with an empty view layer.
        Assert.Null(Manager.OpenView("NoSuchView"));

        Assert.True(scene.Host.LogSink.Contains(LogLevel.Error, "[Layer.enterGame] can not find game prefab:Prefabs/Views/NoSuchView"));
        Assert.Equal([home], LayerScene.Children(Manager.ViewLayer));
        Assert.Equal([scene.PopMask, pop], LayerScene.Children(Manager.PopLayer));
        Assert.Equal(0, Manager.loadingCount);
        Assert.False(Manager.LoadingLayer.ActiveSelf);
    }

    [Fact]
    public void AnUncachedPopLoadsBehindTheLoadingLayerAndOpensOnALaterFrame()
    {
        // Writes the template without caching it, which forces the asynchronous path.
        scene.Template("Prefabs/Pops/DetailsPop", Pop);

        var open = scene.StartOnFrame(() => Manager.OpenUniDialogAsync("DetailsPop", VIEWTYPE.Pop));

        Assert.False(open.IsCompleted);
        Assert.True(Manager.LoadingLayer.ActiveSelf);
        // The count rises before the load completes, and the pop layer still holds just its mask.
        Assert.Equal(1, Manager.loadingCount);
        Assert.Equal(1, Manager.PopLayer.ChildCount);
        Assert.True(scene.Host.StepUntil(() => open.IsCompleted));
        // Passing the exception as the message makes a failed open show its cause in the test
        // output.
        Assert.True(open.IsCompletedSuccessfully, open.Exception?.ToString());
        Assert.Equal("DetailsPop", LayerScene.Top(Manager.PopLayer).Node.Name);
        Assert.False(Manager.LoadingLayer.ActiveSelf);
        Assert.Equal(0, Manager.loadingCount);
    }

    [Fact]
    public void AFailedLoadFailsTheOpenAndStillLowersTheLoadingCount()
    {
        var open = scene.StartOnFrame(() => Manager.OpenUniDialogAsync("Missing", VIEWTYPE.Pop));
        Assert.True(scene.Host.StepUntil(() => open.IsCompleted));

        // A faulted task wraps its error in an AggregateException, so the real one is the inner
        // exception.
        var failure = Assert.IsType<InvalidOperationException>(open.Exception?.InnerException);
        Assert.Equal("Failed to load resource at Prefabs/Pops/Missing", failure.Message);
        // The count must drop on failure too, or the loading layer would stay up for good.
        Assert.Equal(0, Manager.loadingCount);
        Assert.False(Manager.LoadingLayer.ActiveSelf);
        Assert.Equal(1, Manager.PopLayer.ChildCount);
    }

    /// <summary>
    /// A time scale of 0 gives the same result, so the delay runs on unscaled time.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void TheLoadingContentShowsOnlyAfterSevenTenthsOfASecondOfContinuousLoading(float timeScale)
    {
        scene.Host.Clock.TimeScale = timeScale;
        var content = Manager.LoadingLayer.FindChild("content")!;

        Manager.BeginLoading();
        Assert.True(Manager.LoadingLayer.ActiveSelf);
        Assert.False(content.ActiveSelf);
        // Stops short of 0.7 seconds; the EndLoading that follows brings the count to zero and
        // discards this time.
        scene.Run(0.6f);
        Manager.EndLoading();
        Manager.BeginLoading();
        Manager.BeginLoading();
        scene.Run(0.3f);
        // One of two loads ends, so the count falls from 2 to 1 and the waiting time carries on.
        Manager.EndLoading();
        scene.Run(0.3f);
        // 0.6 seconds since the restart, so still hidden. Had the first 0.6 counted, the total
        // would be 1.2 and the content would show.
        Assert.False(content.ActiveSelf);
        // Brings the continuous time to 0.8 seconds, past the threshold.
        scene.Run(0.2f);

        Assert.True(content.ActiveSelf);
        Assert.True(Manager.LoadingLayer.ActiveSelf);
    }

    [Fact]
    public void AnUnmatchedEndLoadingKeepsTheCountAtZero()
    {
        Manager.EndLoading();
        Manager.EndLoading();
        Assert.Equal(0, Manager.loadingCount);
        Assert.False(Manager.LoadingLayer.ActiveSelf);

        // If the extra calls had pushed the count to -2, this would give -1 and the loading layer
        // would stay hidden.
        Manager.BeginLoading();
        Assert.Equal(1, Manager.loadingCount);
        Assert.True(Manager.LoadingLayer.ActiveSelf);
    }

    [Theory]
    [InlineData(VIEWTYPE.Pop, "Prefabs/Pops/Bare")]
    [InlineData(VIEWTYPE.UI, "Prefabs/UI/Bare")]
    public void ATemplateWithoutAPanelIsDroppedAndReportedByItsPath(VIEWTYPE kind, string path)
    {
        scene.Cached(path, withPanel: false);

        if (kind == VIEWTYPE.UI)
        {
            Manager.ShowUI("Bare", true);
        }
        else
        {
            var open = Manager.OpenUniDialogAsync("Bare", kind);
            // The dialog path reports the problem through its task as well as the log; ShowUI
            // returns nothing to check, so the log is its evidence.
            Assert.True(open.IsFaulted);
        }

        Assert.True(scene.Host.LogSink.Contains(LogLevel.Error, $"The template at {path} has no BasePanel."));
        scene.Host.Step();
        // Inactive nodes are searched too, so an instance that was merely hidden would still be
        // found.
        Assert.Null(scene.Host.Engine.ActiveScene.Find("Bare", includeInactive: true));
        Assert.Equal(1, Manager.PopLayer.ChildCount);
        Assert.Equal(0, Manager.UILayer.ChildCount);
    }

    [Fact]
    public void OpeningTheSamePopTwiceOpensOne()
    {
        scene.Cached("Prefabs/Pops/SettingPop", Pop);

        var first = Manager.OpenUniDialogAsync("SettingPop", VIEWTYPE.Pop);
        // No frame runs between the two calls. The second completes successfully without opening
        // anything, leaving the mask and one pop.
        var second = Manager.OpenUniDialogAsync("SettingPop", VIEWTYPE.Pop);

        Assert.True(first.IsCompletedSuccessfully);
        Assert.True(second.IsCompletedSuccessfully);
        Assert.Equal(2, Manager.PopLayer.ChildCount);
        Assert.True(scene.Host.LogSink.Contains(LogLevel.Info, "prefabUrl:SettingPop"));
    }

    /// <summary>
    /// The middle row asks for a pop, so the template comes from the Pops folder, but its panel
    /// says Tip and lands in the tip layer.
    /// </summary>
    [Theory]
    [InlineData("Prefabs/Tips/GoldTip", VIEWTYPE.Tip, "Tip", "TipLayer")]
    [InlineData("Prefabs/Pops/GoldTip", VIEWTYPE.Pop, "Tip", "TipLayer")]
    [InlineData("Prefabs/Tips/GoldTip", VIEWTYPE.Tip, "Pop", "PopLayer")]
    public void TheRequestedKindChoosesTheFolderAndThePanelsKindTheLayer(string path, VIEWTYPE requested, string panelKind, string layer)
    {
        scene.Cached(path, $"\"viewType\": \"{panelKind}\"");
        // Moves the view layer off its default place so the position check below cannot pass by
        // coincidence.
        Manager.ViewLayer.AnchoredPosition = new Vector2(30f, 40f);

        var open = Manager.OpenUniDialogAsync("GoldTip", requested, [100]);

        Assert.True(open.IsCompletedSuccessfully, open.Exception?.ToString());
        var panel = Assert.IsType<ProbePanel>(scene.Host.Engine.ActiveScene.Find("GoldTip")?.GetComponent<ProbePanel>());
        Assert.Equal(layer, panel.Node.Parent?.Name);
        // Dialogs keep the bare name here, whereas a bar opened by ShowUI keeps the full path.
        Assert.Equal("GoldTip", panel.ResUrl);
        Assert.Equal([100], Assert.Single(panel.refreshes));
        Assert.InRange(Vector3.Distance(Manager.ViewLayer.Position, panel.Node.Position), 0f, 1e-5f);
        Assert.True(scene.Host.LogSink.Contains(LogLevel.Info, "Pos:"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ClosingPopsByNameClosesOnlyThose(bool animated)
    {
        scene.Cached("Prefabs/Pops/SettingPop", AnimatedPop);
        scene.Cached("Prefabs/Pops/DetailsPop", AnimatedPop);
        var setting = scene.Open("SettingPop", VIEWTYPE.Pop).Node;
        var details = scene.Open("DetailsPop", VIEWTYPE.Pop).Node;

        Manager.ClosePops("SettingPop", animated);

        // Both templates are animated, so it is the argument that decides: false detaches the pop
        // within the call, true leaves it attached until the close has played.
        Assert.Equal(animated, setting.Parent is not null);
        scene.Run(0.35f);
        Assert.Equal([scene.PopMask, details], LayerScene.Children(Manager.PopLayer));
    }

    [Fact]
    public void TextTipsStackAndEachIsGoneTwoSecondsAfterItsCall()
    {
        Manager.ShowTextTip("+20 gold to keep playing");
        var first = LastTip();
        scene.Run(0.5f);
        Manager.ShowTextTip("Not enough gold");
        var second = LastTip();

        Assert.Equal([scene.TipMask, first, second], LayerScene.Children(Manager.TipLayer));
        Assert.Equal("Not enough gold", second.GetComponent<Label>()!.Text);
        Assert.InRange(Vector3.Distance(Manager.ViewLayer.Position, second.Position), 0f, 1e-5f);
        // The first tip is now 1.5 seconds old and still fully opaque.
        scene.Run(1f);
        Assert.Equal(1f, LayerScene.AlphaOf(first), 3);
        // At 1.95 seconds the first tip still exists; the next 0.1 takes it past two seconds while
        // the second is only 1.55 old.
        scene.Run(0.45f);
        Assert.False(first.IsDestroyed);
        scene.Run(0.1f);
        Assert.True(first.IsDestroyed);
        Assert.False(second.IsDestroyed);
        // The second tip is now 2.05 seconds old. With the layer empty, the mask is hidden too.
        scene.Run(0.5f);
        Assert.True(second.IsDestroyed);
        Assert.False(scene.TipMask.ActiveSelf);
    }

    [Theory]
    [InlineData("Not enough gold", "Not enough gold")]
    [InlineData(null, "")]
    public void ATextTipShowsItsText(string? text, string shown)
    {
        Manager.ShowTextTip(text);
        Assert.Equal(shown, LastTip().GetComponent<Label>()!.Text);
    }

    [Fact]
    public void AUIBarIsCreatedOnceAndOnlyEverFaded()
    {
        scene.Cached("Prefabs/UI/MenuUI", "\"viewType\": \"UI\"");

        Manager.ShowUI("MenuUI", true);
        var bar = LayerScene.Top(Manager.UILayer);
        var group = bar.GetComponent<CanvasGroup>()!;
        Assert.Equal("Prefabs/UI/MenuUI", bar.ResUrl);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero), (bar.Node.AnchorMin, bar.Node.AnchorMax, bar.Node.SizeDelta));
        scene.Run(0.05f);
        Assert.Equal(LayerScene.Faded(0f, 1f, Ease.OutBack, 0.05f), group.Alpha, 3);
        scene.Run(0.3f);
        Assert.Equal(1f, group.Alpha);

        // Disturbs the layout so the repeated call can be seen to stretch the bar again, without a
        // second instance or a new fade.
        bar.Node.SizeDelta = new Vector2(10f, 10f);
        Manager.ShowUI("MenuUI", true);
        Assert.Equal(1, Manager.UILayer.ChildCount);
        Assert.Equal(Vector2.Zero, bar.Node.SizeDelta);
        Assert.False(Tweens.IsTweening(group));

        Manager.ShowUI("MenuUI", false);
        scene.Run(0.25f);
        Assert.Equal(LayerScene.Faded(1f, 0f, Ease.InBack, 0.25f), group.Alpha, 3);
        scene.Run(0.05f);
        Assert.Equal(0f, group.Alpha);
        // Hiding changes just the alpha: the bar stays active and attached, ready to be reused by
        // the next ShowUI.
        Assert.True(bar.Node.ActiveSelf);
        Assert.Same(Manager.UILayer, bar.Node.Parent);
        Assert.Empty(bar.refreshes);
        Assert.Empty(scene.TopViews);
    }

    /// <summary>
    /// New nodes are appended after the mask, so the last child is the most recent tip.
    /// </summary>
    private Node LastTip() => Manager.TipLayer.GetChild(Manager.TipLayer.ChildCount - 1);
}
