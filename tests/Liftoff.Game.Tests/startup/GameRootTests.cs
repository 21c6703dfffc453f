/*
 * Checks what adding a GameRoot does at once, what waits for the first frame, and when its logic
 * tick fires. Each test adds the component to a fresh headless scene and steps the host by hand.
 * The constructor subscribes to UpdateLogicTime before any GameRoot exists and stores the frame
 * number of each event in ticks, so tick timing is asserted as exact frame numbers.
 */
using Liftoff.Engine;

public sealed class GameRootTests : IDisposable
{
    private readonly ScreenScene scene = new(initAudio: false);
    private readonly List<long> ticks = [];

    public GameRootTests()
    {
        EventCenter.AddListener("UpdateLogicTime", _ => ticks.Add(Host.Clock.FrameCount), this, false);
    }

    private HeadlessHost Host => scene.Host;

    public void Dispose() => scene.Dispose();

    [Fact]
    public void CreationFixesTheFrameRateRecordsTheCanvasAndStartsTheMusic()
    {
        // Starts away from 60, so the assertion can pass only if creation overwrites the rate.
        Host.Clock.TargetFrameRate = 30;

        scene.Root.AddComponent<GameRoot>();

        var data = GameData.Instance();
        Assert.Equal(60, Host.Clock.TargetFrameRate);
        Assert.Equal((1125f, 2436f), (data.canvasWidth, data.canvasHeight));
        Assert.Equal(["Audios/bgm"], Host.Audio.ClipsPlayedOn("bgmCom"));
    }

    [Fact]
    public void ACanvasWidthRecordedEarlierIsKeptEvenWithAZeroHeight()
    {
        var data = GameData.Instance();
        // Only the width is set, so the height stays 0; a recorded width alone is enough to stop
        // both values from being replaced.
        data.canvasWidth = 720f;

        scene.Root.AddComponent<GameRoot>();

        Assert.Equal((720f, 0f), (data.canvasWidth, data.canvasHeight));
    }

    [Fact]
    public void TheFirstFrameShowsTheTopBarBeforeOpeningTheHomeView()
    {
        scene.Root.AddComponent<GameRoot>();
        Assert.Equal(0, ScreenScene.Layers.ViewLayer.ChildCount);

        Host.Step();

        // The bar was there to hear the home view's "TopView": it shows the settings and the gold.
        var menu = ScreenScene.Layers.UILayer.GetChild(0).GetComponent<MenuUI>()!;
        Assert.NotNull(ScreenScene.Top(ScreenScene.Layers.ViewLayer, "HomeView"));
        Assert.Equal((true, true, false), (menu.settingBtn.ActiveSelf, menu.currency.ActiveSelf, menu.goHomeBtn.ActiveSelf));
        // Ten more frames must add no second bar or view, since both open once.
        Host.Steps(10);
        Assert.Equal(1, ScreenScene.Layers.UILayer.ChildCount);
        Assert.Equal(1, ScreenScene.Layers.ViewLayer.ChildCount);
    }

    [Fact]
    public void AtSixtyFramesASecondTheTickFallsInFrames62And123And184()
    {
        scene.Root.AddComponent<GameRoot>();

        Host.Steps(200);

        // The first tick lands in frame 62 and the others follow 61 frames apart: 62 + 61 = 123,
        // 123 + 61 = 184.
        Assert.Equal([62L, 123L, 184L], ticks);
    }

    [Fact]
    public void AFrozenClockHoldsTheTickUntilTimeRunsAgain()
    {
        scene.Root.AddComponent<GameRoot>();
        Host.Steps(30);
        Host.Clock.TimeScale = 0f;

        // Frames keep counting while time stands still: 30 + 300 + 32 = 362, which is the usual
        // frame 62 plus the 300 frozen ones.
        Host.Steps(300);
        Assert.Empty(ticks);
        Host.Clock.TimeScale = 1f;
        Host.Steps(32);

        Assert.Equal([362L], ticks);
    }
}
