using Liftoff.Engine;

/// <summary>
/// The first screen: a breathing start button that opens the game view, and PLAY ONLINE, which opens the join
/// pop-up. A room given at start (<see cref="RoomAutoJoin"/>) is joined as the view first opens.
/// </summary>
public sealed class HomeView : BasePanel
{
    /// <summary>The start button; its first child breathes.</summary>
    public Node startBtn = null!;
    public Node onlineBtn = null!;

    /// <summary>Once open, says whether saved data (the settings, the history, the statistics) had to be reset.</summary>
    public override void Refresh(IReadOnlyList<object> args)
    {
        base.Refresh(args);
        var session = Session;
        SavedDataTips.ShowPending(session.Settings.Store, session.Layers!);
        SavedDataTips.ShowPending(session.HistoryStore, session.Layers!);
        SavedDataTips.ShowPending(session.StatsStore, session.Layers!);
        if (Engine!.Services.Find<RoomAutoJoin>() is { } join && join.Take())
        {
            _ = RoomJoin.JoinAsync(Engine, join.Server, join.Name);
        }
    }

    public void OnStartClick()
    {
        startBtn.GetChild(0).KillTweens();
        Session.Layers!.OpenView("GameView", Array.Empty<object>());
    }

    public void OnOnlineClick() => _ = Session.Layers!.OpenUniDialogAsync("JoinPop", VIEWTYPE.Pop, Array.Empty<object>());

    protected override void OnCreate()
    {
        base.OnCreate();
        BindButton(startBtn, OnStartClick, BtnTransition.SCALE, UIButtonEvent.CLICK);
        BindButton(onlineBtn, OnOnlineClick, BtnTransition.SCALE, UIButtonEvent.CLICK);
        CommonUtils.PlayBreath(startBtn.GetChild(0));
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        startBtn.GetChild(0).KillTweens();
    }
}
