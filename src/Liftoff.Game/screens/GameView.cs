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
        Session.Data.SetGameState(GameState.Start);
    }

    [PreloadEvent(EventNames.GameOver)]
    public void GameOver(IReadOnlyList<object> args)
    {
        var data = Session.Data;
        if (data.GetGameState() == GameState.End)
        {
            return;
        }

        data.SetGameState(GameState.End);
        _ = Session.Layers!.OpenUniDialogAsync("SettlementPop", VIEWTYPE.Pop, Array.Empty<object>());
    }

    [PreloadEvent(EventNames.AgainGame)]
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
        Session.Data.SettleOwedPayouts();
    }

    protected override void OnUpdate()
    {
        if (Session.Data.GetGameState() == GameState.Start)
        {
            gameManager.Tick(Engine!.Clock.DeltaTime);
        }
    }
}
