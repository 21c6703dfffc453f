/// <summary>A panel for tests that records the arguments of every <see cref="Refresh"/>.</summary>
internal sealed class ProbePanel : BasePanel
{
    public readonly List<IReadOnlyList<object>> refreshes = [];

    public override void Refresh(IReadOnlyList<object> args)
    {
        base.Refresh(args);
        refreshes.Add(args);
    }
}
