using Liftoff.Engine;

/// <summary>"Quit Liftoff?": Quit closes the game the way the window's close button does; Cancel closes the pop-up.</summary>
public sealed class QuitPop : BasePanel
{
    public Node quitBtn = null!;
    public Node cancelBtn = null!;

    public void OnQuitClick() => Engine!.RequestQuit();

    protected override void OnCreate()
    {
        base.OnCreate();
        BindButton(quitBtn, OnQuitClick, BtnTransition.SCALE, UIButtonEvent.CLICK);
        BindButton(cancelBtn, PlayClose, BtnTransition.SCALE, UIButtonEvent.CLICK);
    }
}
