/*
 * Checks the dark masks behind pops and tips: when they show, how they fade, what they block and
 * what a touch on them closes. Each test opens panels with chosen flags and then compares the
 * mask's alpha, active state and hit result at set times. Showing eases with InBack and clearing
 * with OutBack, both over 0.3 seconds, so checks at 0.25 catch the curve and later ones its end.
 * The mask reacts to the panel on top of its layer, which makes the opening order important.
 */
using Liftoff.Engine;
using Liftoff.Tweening;

public sealed class LayerMaskTests : IDisposable
{
    private readonly LayerScene scene = new();

    private LayerManager Manager => scene.Manager;

    /// <summary>
    /// The child is found even while inactive, which the checks on its ActiveSelf rely on.
    /// </summary>
    private Node TouchLayer => scene.PopMask.FindChild("TouchLayer")!;

    public void Dispose() => scene.Dispose();

    [Fact]
    public void BothMasksStartHiddenAndClearWithAPlainTouchButton()
    {
        foreach (var mask in new[] { scene.PopMask, scene.TipMask })
        {
            Assert.False(mask.ActiveSelf);
            Assert.Equal(0f, LayerScene.AlphaOf(mask));
            // The image colour carries its own 0.8 alpha, separate from the fading value that
            // AlphaOf reads as 0 here.
            Assert.Equal(Color.Black.WithAlpha(0.8f), mask.GetComponent<Image>()!.Color);
            var button = mask.FindChild("TouchLayer")!.GetComponent<UIButton>()!;
            Assert.Equal(BtnTransition.NONE, button.transition);
            // One click handler is wired from the start, so opening panels only has to toggle the
            // touch layer.
            Assert.Single(button.onClick);
        }
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    public void OpeningAPopShowsTheMaskForIt(bool isTransparent, bool isBlocker, bool isTouchClose)
    {
        scene.Cached("Prefabs/Pops/SettingPop", Flags(isTransparent, isBlocker, isTouchClose));

        scene.Open("SettingPop", VIEWTYPE.Pop);

        // A transparent pop keeps the mask active with alpha 0, so it can still catch touches
        // without darkening the screen.
        var target = isTransparent ? 0f : 0.8f;
        Assert.True(scene.PopMask.ActiveSelf);
        Assert.Equal(isTouchClose, TouchLayer.ActiveSelf);
        Assert.Equal(isBlocker, scene.PopMask.GetComponent<Image>()!.RaycastTarget);
        scene.Run(0.25f);
        Assert.Equal(LayerScene.Faded(0f, target, Ease.InBack, 0.25f), LayerScene.AlphaOf(scene.PopMask), 3);
        scene.Run(0.05f);
        Assert.Equal(target, LayerScene.AlphaOf(scene.PopMask), 3);
        var hit = scene.Host.Engine.Pointer.HitTest(scene.Host.ScreenPointOf(scene.PopMask));
        // The touch layer wins over the mask when both can be hit. With neither flag set, the
        // touch passes through the mask and hits nothing.
        Assert.Same(isTouchClose ? TouchLayer : isBlocker ? scene.PopMask : null, hit);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ClosingTheOnlyPopFadesTheMaskOutAndThenHidesIt(bool isTransparent)
    {
        scene.Cached("Prefabs/Pops/SettingPop", Flags(isTransparent, false, false));
        var pop = scene.Open("SettingPop", VIEWTYPE.Pop);
        scene.Run(0.3f);

        pop.PlayClose();

        // With nothing to fade, the mask of a transparent pop is hidden within the close call; a
        // visible one stays active until its fade ends.
        Assert.Equal(!isTransparent, scene.PopMask.ActiveSelf);
        scene.Run(0.1f);
        Assert.Equal(isTransparent ? 0f : LayerScene.Faded(0.8f, 0f, Ease.OutBack, 0.1f), LayerScene.AlphaOf(scene.PopMask), 3);
        scene.Run(0.15f);
        Assert.Equal(!isTransparent, scene.PopMask.ActiveSelf);
        scene.Run(0.1f);
        Assert.False(scene.PopMask.ActiveSelf);
        Assert.Equal(0f, LayerScene.AlphaOf(scene.PopMask));
    }

    [Fact]
    public void APopOverAPopHidesTheLowerOneUntilTheUpperOneCloses()
    {
        scene.Cached("Prefabs/Pops/SettingPop", "\"viewType\": \"Pop\", \"isAnim\": true");
        // Has no isAnim flag, so this pop opens and closes at once, while the lower one animates
        // when it returns.
        scene.Cached("Prefabs/Pops/DetailsPop", Flags(true, false, true));
        var lower = scene.Open("SettingPop", VIEWTYPE.Pop).Node;
        scene.Run(0.35f);
        scene.TopViews.Clear();

        var upper = scene.Open("DetailsPop", VIEWTYPE.Pop);

        Assert.Equal(["DetailsPop"], scene.TopViews);
        Assert.False(lower.ActiveSelf);
        Assert.True(TouchLayer.ActiveSelf);
        scene.Run(0.35f);
        // The mask clears for the transparent upper pop but must stay active to carry the touch
        // layer.
        Assert.Equal(0f, LayerScene.AlphaOf(scene.PopMask));
        Assert.True(scene.PopMask.ActiveSelf);

        upper.PlayClose();

        // The list was not cleared after the upper pop opened, so its name comes first and the pop
        // revealed by the close second.
        Assert.Equal(["DetailsPop", "SettingPop"], scene.TopViews);
        Assert.True(lower.ActiveSelf);
        scene.Run(0.25f);
        // The scale follows the raw eased value, starting again from 0, so the lower pop replays
        // its opening rather than just reappearing.
        var eased = Easing.Evaluate(Ease.InBack, 0.25f / LayerManager.AnimTime);
        Assert.Equal(LayerScene.Faded(0f, 1f, Ease.InBack, 0.25f), LayerScene.AlphaOf(lower), 3);
        Assert.Equal(eased, lower.LocalScale.X, 3);
        Assert.Equal(LayerScene.Faded(0f, 0.8f, Ease.OutBack, 0.25f), LayerScene.AlphaOf(scene.PopMask), 3);
        scene.Run(0.05f);
        Assert.Equal(1f, LayerScene.AlphaOf(lower));
        Assert.Equal(1f, lower.LocalScale.X);
        Assert.Equal(0.8f, LayerScene.AlphaOf(scene.PopMask), 3);
        Assert.True(scene.PopMask.ActiveSelf);
    }

    [Fact]
    public void ClosingAPopOverATransparentOneClearsTheMaskButKeepsItAndTheClosedPopsSettings()
    {
        scene.Cached("Prefabs/Pops/ClearPop", Flags(true, false, false));
        scene.Cached("Prefabs/Pops/SettingPop", Flags(false, true, true));
        scene.Open("ClearPop", VIEWTYPE.Pop);
        var top = scene.Open("SettingPop", VIEWTYPE.Pop);
        scene.Run(0.3f);

        top.PlayClose();
        scene.Run(0.35f);

        // ClearPop is still open, so the mask fades to nothing but is not hidden.
        Assert.Equal(0f, LayerScene.AlphaOf(scene.PopMask));
        Assert.True(scene.PopMask.ActiveSelf);
        // ClearPop has both flags off, yet the values set for SettingPop remain: closing a pop
        // changes the fade and leaves these two settings alone.
        Assert.True(TouchLayer.ActiveSelf);
        Assert.True(scene.PopMask.GetComponent<Image>()!.RaycastTarget);
    }

    [Theory]
    [InlineData(VIEWTYPE.Pop, true, false, true)]
    [InlineData(VIEWTYPE.Pop, false, false, false)]
    [InlineData(VIEWTYPE.Tip, true, false, true)]
    [InlineData(VIEWTYPE.Tip, true, true, false)]
    public void ATouchOnTheMaskClosesTheTopPanelOnlyWhenItClosesOnTouch(VIEWTYPE kind, bool isTouchClose, bool textTipOnTop, bool closes)
    {
        scene.Cached($"Prefabs/{LayerManager.GetFolder(kind)}/Panel", $"\"viewType\": \"{kind}\", \"isBlocker\": true, \"isTouchClose\": {Json(isTouchClose)}");
        var panel = scene.Open("Panel", kind);
        if (textTipOnTop)
        {
            Manager.ShowTextTip("Not enough gold");
        }

        var mask = kind == VIEWTYPE.Pop ? scene.PopMask : scene.TipMask;
        scene.Host.Step();
        scene.Host.Click(mask.FindChild("TouchLayer")!);

        // The template is not animated, so a close detaches the node within the click and no time
        // has to pass.
        Assert.Equal(closes, panel.Node.Parent is null);
    }

    [Fact]
    public void TwoPopsWithTheSameNameBothStayVisible()
    {
        scene.Cached("Prefabs/Pops/SettingPop", "\"viewType\": \"Pop\", \"isAnim\": true");
        var first = scene.Open("SettingPop", VIEWTYPE.Pop).Node;
        scene.Run(0.35f);

        var second = scene.Open("SettingPop", VIEWTYPE.Pop).Node;
        scene.Run(0.35f);

        // The pop on top is matched by name, so a lower pop sharing that name counts as a match
        // and is not hidden.
        Assert.True(first.ActiveSelf);
        Assert.True(second.ActiveSelf);
        Assert.Equal(1f, LayerScene.AlphaOf(first));
        Assert.True(scene.Host.LogSink.Contains(LogLevel.Info, "RefreshPop: SettingPop"));
    }

    [Fact]
    public void TopViewNamingAViewLeavesThePopsAloneAndLogsNothing()
    {
        scene.Cached("Prefabs/Views/HomeView");
        scene.Cached("Prefabs/Pops/SettingPop", "\"viewType\": \"Pop\"");
        var view = scene.OpenView("HomeView").Node;
        var pop = scene.Open("SettingPop", VIEWTYPE.Pop).Node;
        // Opening the pop logs its own RefreshPop line, which would defeat the check below.
        scene.Host.LogSink.Clear();

        // Calls the handler directly with a node that is not in the pop layer, so no pop matches
        // and none may be hidden.
        Manager.RefreshPop([view]);

        Assert.True(pop.ActiveSelf);
        Assert.DoesNotContain(scene.Host.LogSink.Messages(LogLevel.Info), line => line.StartsWith("RefreshPop", StringComparison.Ordinal));
    }

    [Fact]
    public void ClosingATipPanelOverATextTipClearsTheTipMask()
    {
        scene.Cached("Prefabs/Tips/GoldTip", "\"viewType\": \"Tip\"");
        Manager.ShowTextTip("+20 gold to keep playing");
        var tip = scene.Open("GoldTip", VIEWTYPE.Tip);
        scene.Run(0.3f);
        Assert.Equal(0.8f, LayerScene.AlphaOf(scene.TipMask), 3);

        tip.PlayClose();
        // The text tip is about 0.65 seconds old and still on the layer, so the mask clears
        // without being hidden.
        scene.Run(0.35f);

        Assert.Equal(0f, LayerScene.AlphaOf(scene.TipMask));
        Assert.True(scene.TipMask.ActiveSelf);
    }

    /// <summary>
    /// Leaves out isAnim, so pops built from these flags open and close without animation.
    /// </summary>
    private static string Flags(bool isTransparent, bool isBlocker, bool isTouchClose) =>
        $"\"viewType\": \"Pop\", \"isTransparent\": {Json(isTransparent)}, \"isBlocker\": {Json(isBlocker)}, \"isTouchClose\": {Json(isTouchClose)}";

    /// <summary>
    /// Interpolating a bool directly would write True or False, which JSON does not accept.
    /// </summary>
    private static string Json(bool value) => value ? "true" : "false";
}
