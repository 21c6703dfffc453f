/*
 * Checks the home view's start button: its label's pulsing, the change to the game view, and what
 * happens when that view has no template. Open builds the scene, opens the view, steps a frame and
 * clears the recorded sounds, so a test that lists sounds sees those of its own click.
 */
using System.Numerics;
using Liftoff.Engine;
using Liftoff.Tweening;

public sealed class HomeViewTests : IDisposable
{
    private ScreenScene scene = null!;
    private Node home = null!;

    private HeadlessHost Host => scene.Host;

    private Node StartBtn => home.GetComponent<HomeView>()!.startBtn;

    public void Dispose() => scene.Dispose();

    [Fact]
    public void TheStartButtonsFirstChildBreathes()
    {
        Open();

        Host.Run(0.3f);
        // The label reaches its 1.1 peak at 0.3 s; by 0.6 s it is on the way back and still
        // tweening.
        Assert.True(Vector3.Distance(new Vector3(1.1f, 1.1f, 1f), StartBtn.GetChild(0).LocalScale) < 1e-3f);
        Host.Run(0.3f);

        Assert.True(StartBtn.GetChild(0).LocalScale.X < 1.09f);
        Assert.True(Tweens.IsTweening(StartBtn.GetChild(0)));
    }

    [Fact]
    public void StartStopsTheBreathingAndReplacesTheHomeViewWithTheGameView()
    {
        Open();
        Host.Run(0.5f);
        // Taken before the click, because the button can't be reached through the home view once
        // that is destroyed.
        var label = StartBtn.GetChild(0);

        Host.Click(StartBtn);
        Host.Step();

        Assert.NotNull(ScreenScene.Top(ScreenScene.Layers.ViewLayer, "GameView"));
        Assert.Equal(1, ScreenScene.Layers.ViewLayer.ChildCount);
        Assert.True(home.IsDestroyed);
        Assert.False(Tweens.IsTweening(label));
        Assert.Equal(["Audios/click"], Host.Audio.ClipsPlayedOn("sfxCom"));
    }

    [Fact]
    public void WithoutAGameViewTemplateTheHomeViewStaysAndTheLayerManagerReportsIt()
    {
        Open(missing: "Prefabs/Views/GameView");

        Host.Click(StartBtn);
        Host.Step();

        // The same node is still there, so the failed opening left the old view in place instead
        // of rebuilding it.
        Assert.Same(home, ScreenScene.Top(ScreenScene.Layers.ViewLayer, "HomeView"));
        Assert.Contains("[Layer.enterGame] can not find game prefab:Prefabs/Views/GameView", Host.LogSink.Messages(LogLevel.Error));
    }

    private void Open(string? missing = null)
    {
        scene = new ScreenScene(missing: missing);
        home = ScreenScene.Layers.OpenView("HomeView", [])!;
        Host.Step();
        Host.Audio.Clear();
    }
}
