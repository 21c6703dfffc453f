using Liftoff.Engine;

/// <summary>Shows a hint in place of a list while the list has no rows.</summary>
public sealed class EmptyListHint : Component
{
    public Node content = null!;
    public Node hint = null!;

    protected override void OnUpdate()
    {
        var empty = content.ChildCount == 0;
        if (hint.ActiveSelf != empty)
        {
            hint.SetActive(empty);
        }
    }
}
