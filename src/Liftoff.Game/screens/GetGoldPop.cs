using Liftoff.Engine;

/// <summary>The gold offer: grants 100 gold at the click (no advert is shown) and confirms it with a gold tip.</summary>
public sealed class GetGoldPop : BasePanel
{
    public const int Reward = 100;

    public Node closeBtn = null!;
    public Node videoBtn = null!;

    public void OnVideoClick()
    {
        PlayClose();
        Session.Data.ChangeGold(Reward, true);
        _ = Session.Layers!.OpenUniDialogAsync("GoldTip", VIEWTYPE.Tip, [Reward]);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        BindButton(closeBtn, PlayClose, BtnTransition.SCALE, UIButtonEvent.CLICK);
        BindButton(videoBtn, OnVideoClick, BtnTransition.SCALE, UIButtonEvent.CLICK);
    }
}
