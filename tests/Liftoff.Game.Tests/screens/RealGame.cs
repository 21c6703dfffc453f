using Liftoff.Engine;

/// <summary>
/// The real start-up, "Game" scene and templates, left on the home view; panels are opened from the frame
/// loop as the game opens them.
/// </summary>
internal sealed class RealGame : IDisposable
{
    public RealGame()
        : this(GameHost.Start())
    {
    }

    /// <param name="host">A host from <see cref="GameHost"/>, such as a restart on an earlier run's stores.</param>
    public RealGame(HeadlessHost host)
    {
        Host = host;
        RealStart.RunUntil(Host, "Game");
        Host.Run(1f);
    }

    public HeadlessHost Host { get; }

    public Node PopLayer => LayerManager.inst.PopLayer;

    public Node TipLayer => LayerManager.inst.TipLayer;

    /// <summary>Opens the panel on the next frame and returns it once it is placed, its opening animation begun.</summary>
    public T Open<T>(string name, VIEWTYPE viewType, params object[] args)
        where T : BasePanel
    {
        Host.Engine.MainThread.Post(() => _ = LayerManager.inst.OpenUniDialogAsync(name, viewType, args));
        Host.Step();
        var layer = LayerManager.inst.GetLayer(viewType);
        var node = layer.GetChild(layer.ChildCount - 1);
        Assert.Equal(name, node.Name);
        return node.GetComponent<T>()!;
    }

    /// <summary>Records the argument lists of every raise of the event.</summary>
    public List<IReadOnlyList<object>> Listen(string eventName)
    {
        var raised = new List<IReadOnlyList<object>>();
        EventCenter.AddListener(eventName, raised.Add, this, false);
        return raised;
    }

    public void Dispose() => Host.Dispose();
}
