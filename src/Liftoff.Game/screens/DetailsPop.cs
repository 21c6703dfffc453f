using Liftoff.Engine;

/// <summary>The static details page; its only control closes it.</summary>
public sealed class DetailsPop : BasePanel
{
    public Node closeBtn = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        BindButton(closeBtn, PlayClose, BtnTransition.SCALE, UIButtonEvent.CLICK);
    }
}
