/// <summary>The settings pop-up's button that puts every key back to the game's defaults.</summary>
public sealed class ResetKeysButton : BaseComponent
{
    protected override void OnCreate() => BindButton(Node, Reset, BtnTransition.SCALE, UIButtonEvent.CLICK);

    private void Reset()
    {
        Session.Keys.ResetAll();
        Announce("setting: keys reset");
    }
}
