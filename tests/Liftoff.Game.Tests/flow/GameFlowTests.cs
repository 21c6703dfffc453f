/*
 * Starts the game on a headless host, drives it with clicks and simulated time, and checks nodes,
 * stored settings and recorded audio. xUnit builds a new instance of the class for each test, so
 * no host is shared between tests and Dispose ends it. A test calls StartGame first, because UiBar
 * and Layer look their nodes up in the active scene. Pop-ups open and close over simulated time,
 * so the host is run on after a click before they are checked.
 */
using Liftoff.Engine;

/// <summary>The real start-up, scene and templates, played headless through the real pointer router.</summary>
public sealed class GameFlowTests : IDisposable
{
    private readonly HeadlessHost host = GameHost.Start();

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheGameStartsOnTheHomeViewUnderTheTopBarWithTheFirstRunBalance()
    {
        var scene = StartGame();
        var menu = UiBar();

        Assert.NotNull(Layer("ViewLayer").FindChild("HomeView"));
        Assert.True(menu.settingBtn.ActiveInHierarchy);
        Assert.True(menu.currency.ActiveInHierarchy);
        Assert.False(menu.goHomeBtn.ActiveInHierarchy);
        Assert.Equal("5000", menu.currencyText.Text);
        Assert.Equal(1f, menu.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(60, host.Clock.TargetFrameRate);
        Assert.Equal("Game", scene.Name);
        Assert.Contains("Audios/bgm", host.Audio.ClipsPlayedOn("bgmCom"));
    }

    [Fact]
    public void TheGearOpensTheSettingsPopUpWhoseMusicSwitchPersistsAndStopsTheMusic()
    {
        StartGame();
        var menu = UiBar();
        host.Click(menu.settingBtn);
        host.Run(0.5f);

        var pops = Layer("PopLayer");
        // The layer keeps one child when no pop-up is open, so an open pop-up makes two and sits
        // at index 1.
        Assert.Equal(2, pops.ChildCount);
        var settings = pops.GetChild(1).GetComponent<SettingPop>()!;
        Assert.True(menu.settingBtn.ActiveInHierarchy);

        // The event count before the click lets Skip leave out start-up music and the gear's own
        // click sound.
        var played = host.Audio.Events.Count;
        host.Click(settings.bgmBtn);
        // "True" is what is stored once the music has stopped, so the value does not mean that
        // music is on.
        Assert.Equal("True", host.Settings.GetString("BgmSwitch"));
        Assert.Contains(host.Audio.Events.Skip(played), e => e.Channel == "bgmCom" && e.Action == AudioAction.Stop);
        Assert.Contains(host.Audio.Events.Skip(played), e => e.Channel == "sfxCom" && e.Clip == "Audios/click");
        Assert.False(settings.bgmBtn.GetChild(0).ActiveSelf);
        Assert.True(settings.bgmBtn.GetChild(1).ActiveSelf);

        host.Click(settings.closeBtn);
        host.Run(0.5f);
        Assert.Equal(1, pops.ChildCount);
        Assert.True(menu.settingBtn.ActiveInHierarchy);
    }

    [Fact]
    public void TheDetailsPopUpLoadsOnDemandAndATouchOnTheMaskClosesIt()
    {
        StartGame();
        host.Click(UiBar().detailsBtn);
        // Right after the click the pop-up is not there yet; it appears only as the host runs on.
        Assert.Equal(1, Layer("PopLayer").ChildCount);

        host.Run(0.5f);
        var pops = Layer("PopLayer");
        Assert.NotNull(pops.GetChild(1).GetComponent<DetailsPop>());

        // Below the panel, where only the mask's touch layer lies.
        var outside = new System.Numerics.Vector2(562f, 2420f);
        // Proves first that the point really lies on the touch layer, so a changed layout fails
        // here and not at the closing check.
        Assert.Equal("TouchLayer", host.Engine.Pointer.HitTest(outside)?.Name);
        host.PressAt(outside);
        host.ReleaseAt(outside);
        host.Run(0.5f);
        Assert.Equal(1, pops.ChildCount);
    }

    [Fact]
    public void TextTipsAndCoinBurstsUseTheirRealTemplates()
    {
        StartGame();
        LayerManager.inst.ShowTextTip("Not enough gold");
        var tips = Layer("TipLayer");
        Assert.Equal("Not enough gold", tips.GetChild(tips.ChildCount - 1).GetComponent<TextTip>()!.textLabel!.Text);

        var paid = 0;
        var source = Layer("ViewLayer").GetChild(0);
        GameSession.Of(host.Engine).Coins.RequestCoinBurst(new CoinBurst(source, () => paid++));
        // Long enough for the burst to end and pay once, and for the text tip to leave its layer.
        host.Run(2.1f);

        Assert.Equal(1, paid);
        Assert.InRange(host.Audio.ClipsPlayedOn("sfxCom").Count(c => c == "Audios/gold"), 17, 36);
        Assert.Equal(1, tips.ChildCount);
    }

    private Scene StartGame()
    {
        var scene = RealStart.RunUntil(host, "Game");
        host.Run(1f);
        return scene;
    }

    private Node Layer(string name) => host.Engine.ActiveScene.Find(name, includeInactive: true)!;

    private MenuUI UiBar() => Layer("UILayer").GetChild(0).GetComponent<MenuUI>()!;
}
