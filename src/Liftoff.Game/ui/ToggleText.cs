using Liftoff.Engine;

/// <summary>
/// Writes ON or OFF on a toggle, following its "on" indicator (child 0), on the side its knob leaves free: left
/// of the middle when on, right of it when off.
/// </summary>
public sealed class ToggleText : Component
{
    public Label label = null!;

    /// <summary>How far from the toggle's middle the word sits.</summary>
    public float x = 44f;

    protected override void OnUpdate()
    {
        var on = Node.GetChild(0).ActiveSelf;
        var word = on ? "ON" : "OFF";
        if (label.Text != word)
        {
            label.Text = word;
            label.Node.LocalPosition = label.Node.LocalPosition with { X = on ? -x : x };
        }
    }
}
