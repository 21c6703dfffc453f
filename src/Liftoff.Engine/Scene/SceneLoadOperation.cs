namespace Liftoff.Engine;

/// <summary>A scene being loaded: progress from the loader thread, then activation on the main thread.</summary>
public sealed class SceneLoadOperation
{
    private volatile float progress;
    private volatile bool isActive;
    private volatile bool hasFailed;

    internal SceneLoadOperation(string name)
    {
        Name = name;
    }

    /// <summary>Raised once on the main thread when the scene is active, or when loading failed.</summary>
    public event Action? Completed;

    public string Name { get; }

    /// <summary>Readable from any thread: up to 0.8 while reading and loading assets, 0.9 once activation is queued, 1 once active.</summary>
    public float Progress => isActive ? 1f : progress;

    public bool IsDone { get; private set; }

    /// <summary>Readable from any thread: the loader gave up, so the progress will not rise any further.</summary>
    public bool HasFailed => hasFailed;

    /// <summary>Why the scene could not be loaded, naming its file; the old scene then stays.</summary>
    public string? Error { get; private set; }

    internal void ReportProgress(float value) => progress = value;

    internal void MarkFailed() => hasFailed = true;

    internal void Complete(string? error)
    {
        isActive = error is null;
        Error = error;
        IsDone = true;
        var completed = Completed;
        Completed = null;
        completed?.Invoke();
    }
}
