using Liftoff.Engine;

/// <summary>The first screen: a breathing start button that opens the game view.</summary>
public sealed class HomeView : BasePanel
{
    /// <summary>The start button; its first child breathes.</summary>
    public Node startBtn = null!;

    /// <summary>Once open, says whether saved data (the settings or the history) had to be reset.</summary>
    public override void Refresh(IReadOnlyList<object> args)
    {
        base.Refresh(args);
        var engine = GameEngine.Current!;
        SavedDataTips.ShowPending(engine.Settings, LayerManager.inst);
        SavedDataTips.ShowPending(engine.Store(RoundHistory.StoreName), LayerManager.inst);
    }

    public void OnStartClick()
    {
        startBtn.GetChild(0).KillTweens();
        LayerManager.inst.OpenView("GameView", Array.Empty<object>());
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        BindButton(startBtn, OnStartClick, BtnTransition.SCALE, UIButtonEvent.CLICK);
        CommonUtils.PlayBreath(startBtn.GetChild(0));
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        startBtn.GetChild(0).KillTweens();
    }
}
