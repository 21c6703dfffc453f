/// <summary>Joins one button event to one action, with the click sound first.</summary>
public sealed class ButtonBinding(BaseComponent owner, Action? action)
{
    public readonly BaseComponent owner = owner;
    public readonly Action? action = action;

    /// <summary>A preloaded click starts within this call, before the action runs.</summary>
    public void OnButtonEvent(UIButton button)
    {
        _ = owner.PlaySfx("click", false);
        action?.Invoke();
    }
}
