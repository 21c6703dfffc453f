/*
 * Drives the game view by events, buttons and frame steps, and checks the game state, the
 * countdown and the events raised. Tests on the small scene call Open, which builds a RoundScene
 * and attaches the recorders before the view opens. The start event is therefore in the list, and
 * a test interested in later events clears it first. The last test starts its own host and plays a
 * bet through to its payout. xUnit makes a new instance per test, so the list and the scene are
 * not shared.
 */
using Liftoff.Engine;

public sealed class GameViewTests : IDisposable
{
    private static readonly string[] StateEvents = ["GameStart", "GameResume", "GamePause", "GameEnd"];
    private readonly List<string> raised = [];
    private RoundScene? scene;

    private HeadlessHost Host => scene!.Host;

    private static GameData Data => GameData.Instance();

    /// <summary>
    /// The scene stays null in the test that starts its own host, so disposal has to allow for
    /// that.
    /// </summary>
    public void Dispose() => scene?.Dispose();

    [Fact]
    public void RoundsStartOnlyWhenTheOpenHasFinished()
    {
        var view = Open(isAnim: true);
        Host.Run(0.2f);
        Assert.Equal((GameState.None, -1, 0f), (Data.GetGameState(), view.gameManager.linePointIndex, view.gameManager.Round.SecondsLeft));

        Host.Run(0.2f);

        Assert.Equal(GameState.Start, Data.GetGameState());
        Assert.Equal(["GameStart"], raised);
        // The countdown begins at 10 within the second 0.2 s run, so at least a frame but less
        // than 0.2 s has come off it.
        Assert.InRange(view.gameManager.Round.SecondsLeft, 9.8f, 9.999f);
    }

    [Theory]
    [InlineData(GameState.None)]
    [InlineData(GameState.End)]
    [InlineData(GameState.Pause)]
    public void TheControllerIsSteppedOnlyWhileTheGameRuns(GameState state)
    {
        var manager = Open().gameManager;
        Host.Run(1f);
        // Setting the field puts the game in the state under test without going through
        // SetGameState.
        Data.gameState = state;
        var countdown = manager.Round.SecondsLeft;

        Host.Run(1f);
        Assert.Equal(countdown, manager.Round.SecondsLeft);

        Data.gameState = GameState.Start;
        Host.Run(1f);
        Assert.InRange(manager.Round.SecondsLeft, countdown - 1.02f, countdown - 0.98f);
    }

    [Fact]
    public void AgainGameWhileRunningRestartsTheRoundAndRaisesNothing()
    {
        var manager = Open().gameManager;
        Host.Click(manager.addBtn);
        Host.Run(3f);
        raised.Clear();

        // The listener runs inside Dispatch, so with no frame after it the countdown reads exactly
        // 10, not the 7 or so left after three seconds.
        EventCenter.Dispatch("AgainGame", []);

        // The stake the player chose stays.
        Assert.Equal((10f, "50"), (manager.Round.SecondsLeft, manager.betText.Text));
        Assert.Equal(GameState.Start, Data.GetGameState());
        Assert.Empty(raised);
    }

    [Fact]
    public void GameOverEndsTheGameAndOpensTheResultOnce()
    {
        Open();
        raised.Clear();

        EventCenter.Dispatch("GameOver", []);
        Host.Steps(2);
        EventCenter.Dispatch("GameOver", []);
        Host.Steps(2);

        Assert.Equal(GameState.End, Data.GetGameState());
        Assert.Equal(["GameEnd"], raised);
        // The pop-up and one other child make two; a second result from the repeated event would
        // make three.
        Assert.Equal(2, RoundScene.Layers.PopLayer.ChildCount);
        Assert.NotNull(ScreenScene.Top(RoundScene.Layers.PopLayer, "SettlementPop"));
    }

    [Fact]
    public void AfterTheViewIsGoneItsEventsReachNothing()
    {
        Open();
        RoundScene.Layers.OpenView("HomeView", []);
        Host.Step();
        raised.Clear();

        EventCenter.Dispatch("GameOver", []);
        EventCenter.Dispatch("AgainGame", []);
        Host.Steps(2);

        Assert.Equal(GameState.Start, Data.GetGameState());
        Assert.Empty(raised);
        Assert.Null(ScreenScene.Top(RoundScene.Layers.PopLayer, "SettlementPop"));
    }

    [Fact]
    public void TheRealTemplatesPlayARoundWithABetAndACashOutFromTheStartButton()
    {
        using var host = GameHost.Start();
        GameRandom.Seed(3);
        host.Engine.Scenes.LoadScene("Loading");
        Assert.True(host.StepUntil(() => host.Engine.ActiveScene.Name == "Game", maxFrames: 600));
        host.Run(1f);
        host.Click(LayerManager.inst.ViewLayer.FindChild("HomeView")!.GetComponent<HomeView>()!.startBtn);
        host.Run(0.5f);
        var manager = LayerManager.inst.ViewLayer.FindChild("GameView")!.GetComponent<GameView>()!.gameManager;
        Assert.Equal(GameState.Start, Data.GetGameState());
        // Above 1.5, so the cash-out below comes before the crash.
        manager.Round.SetCrashPoint(1.8f);

        host.Click(manager.betBtn);
        Assert.Equal(4980, RoundScene.Gold);
        Assert.True(host.StepUntil(() => manager.MagNum >= 1.5f, 1000));
        host.Click(manager.crashOutBtn);
        // The payout is the stake of 20 times the multiplier, rounded down: at 1.52 it is 30,
        // taking 4980 to 5010. It reaches the balance some frames after the click, hence the wait.
        var paid = (int)MathF.Floor(manager.MagNum * 20);
        Assert.True(host.StepUntil(() => RoundScene.Gold != 4980, 600));
        Assert.Equal(4980 + paid, RoundScene.Gold);

        Assert.True(host.StepUntil(() => !manager.IsFlying, 600));
        Assert.True(host.StepUntil(() => manager.IsCountingDown, 600));
        Assert.Equal((4980 + paid, "20"), (RoundScene.Gold, manager.betText.Text));
        Assert.Equal(1, manager.scrollRect.Content!.ChildCount);
    }

    private GameView Open(bool isAnim = false)
    {
        scene = new RoundScene(isAnim);
        foreach (var name in StateEvents)
        {
            EventCenter.AddListener(name, _ => raised.Add(name), this, false);
        }

        return RoundScene.OpenGameView();
    }
}
