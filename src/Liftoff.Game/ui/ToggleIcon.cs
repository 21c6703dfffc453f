using Liftoff.Engine;

/// <summary>Swaps a toggle row's icon between its sounding and muted forms, following the toggle's "on" indicator (child 0).</summary>
public sealed class ToggleIcon : Component
{
    public Image icon = null!;
    public Sprite onIcon = null!;
    public Sprite offIcon = null!;

    protected override void OnUpdate()
    {
        var sprite = Node.GetChild(0).ActiveSelf ? onIcon : offIcon;
        if (icon.Sprite != sprite)
        {
            icon.Sprite = sprite;
        }
    }
}
