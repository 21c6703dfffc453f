using Liftoff.Engine;

/// <summary>
/// The game screen: starts the rounds once it is shown and drives them each frame while the game runs. Opened with
/// a room's <see cref="RoomRounds"/>, it plays that room: its bets list in place of the player's own rows, the
/// reconnecting banner, and the room's notices as tips; a room that is lost for good sends the player home.
/// </summary>
public sealed class GameView : BasePanel
{
    public GameManager gameManager = null!;
    public Node ownRows = null!;
    public Node ownRowsHeader = null!;
    public RoomBetList roomBets = null!;
    public RoomBanner roomBanner = null!;

    /// <summary>The room this view plays; null for the solo table.</summary>
    public RoomRounds? Room { get; private set; }

    public override void Refresh(IReadOnlyList<object> args)
    {
        base.Refresh(args);
        if (args.Count > 0 && args[0] is RoomRounds room)
        {
            Play(room);
        }

        StartRounds();
    }

    public void StartRounds()
    {
        gameManager.StartGame(Room);
        Session.Data.SetGameState(GameState.Start);
        if (Room is not null)
        {
            // The bar shows the room's gold from now on.
            NotifyTopView(true);
        }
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
        if (Room is { } room)
        {
            room.Notice -= ShowNotice;
            room.Lost -= GoHome;
        }
    }

    protected override void OnUpdate()
    {
        if (Session.Data.GetGameState() == GameState.Start)
        {
            gameManager.Tick(Engine!.Clock.DeltaTime);
        }
    }

    private void Play(RoomRounds room)
    {
        Room = room;
        ownRows.SetActive(false);
        ownRowsHeader.SetActive(false);
        roomBets.Show(room);
        roomBanner.Watch(room);
        room.Notice += ShowNotice;
        room.Lost += GoHome;
    }

    private void ShowNotice(string text) => Session.Layers?.ShowTextTip(text);

    private void GoHome(string why)
    {
        Session.Events.Dispatch(EventNames.BackHome, []);
        Session.Layers?.ShowTextTip(why);
    }
}
