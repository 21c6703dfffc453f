using Liftoff.Engine;

/// <summary>The game screen: starts the rounds once it is shown and drives them each frame while the game runs.</summary>
public sealed class GameView : BasePanel
{
    public GameManager gameManager = null!;

    public override void Refresh(IReadOnlyList<object> args)
    {
        base.Refresh(args);
        StartRounds();
    }

    public void StartRounds()
    {
        gameManager.StartGame();
        GameData.Instance().SetGameState(GameState.Start);
    }

    [PreloadEvent("GameOver")]
    public void GameOver(IReadOnlyList<object> args)
    {
        var data = GameData.Instance();
        if (data.GetGameState() == GameState.End)
        {
            return;
        }

        data.SetGameState(GameState.End);
        _ = LayerManager.inst.OpenUniDialogAsync("SettlementPop", VIEWTYPE.Pop, Array.Empty<object>());
    }

    [PreloadEvent("AgainGame")]
    public void AgainGame(IReadOnlyList<object> args) => StartRounds();

    protected override void OnEnable()
    {
        base.OnEnable();
        RegisterEvents();
    }

    /// <summary>Leaving the view pays what was won at once, without waiting for the coins.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        UnregisterEvents();
        GameData.Instance().SettleOwedPayouts();
    }

    protected override void OnUpdate()
    {
        if (GameData.Instance().GetGameState() == GameState.Start)
        {
            gameManager.Tick(GameEngine.Current!.Clock.DeltaTime);
        }
    }
}
