using Liftoff.Engine;
using Liftoff.Tweening;

/// <summary>
/// Follows a toggle's state from its "on" indicator (child 0): slides the knob to the matching end and swaps
/// the row's icon, where it has one, between its sounding and muted forms. The first state seen is shown without sliding.
/// </summary>
public sealed class ToggleLook : Component
{
    public Node knob = null!;
    public Image? icon;
    public Sprite? onIcon;
    public Sprite? offIcon;
    public float onX = 50f;
    public float offX = -50f;
    public float slideSeconds = 0.15f;

    private bool seen;
    private bool shownOn;

    protected override void OnUpdate()
    {
        var on = Node.GetChild(0).ActiveSelf;
        if (seen && on == shownOn)
        {
            return;
        }

        if (icon is not null)
        {
            icon.Sprite = on ? onIcon : offIcon;
        }

        knob.KillTweens();
        var x = on ? onX : offX;
        if (seen)
        {
            knob.MoveLocalX(x, slideSeconds).SetEase(Ease.OutCubic);
        }
        else
        {
            knob.LocalPosition = knob.LocalPosition with { X = x };
        }

        seen = true;
        shownOn = on;
    }

    protected override void OnDestroy() => knob.KillTweens();
}
