using Liftoff.Engine;
using Liftoff.Tweening;

/// <summary>
/// Follows a toggle's state from its "on" indicator (child 0) and slides the knob to the matching end. The
/// first state seen is shown without sliding. <see cref="ToggleIcon"/> and <see cref="ToggleText"/> show the
/// state in other ways beside it.
/// </summary>
public sealed class ToggleLook : Component
{
    public Node knob = null!;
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
