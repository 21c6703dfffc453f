namespace Liftoff.Engine;

/// <summary>An asynchronous asset load; completes on the main thread on a frame after the request.</summary>
public sealed class AssetRequest
{
    internal AssetRequest(string path, Type kind)
    {
        Path = path;
        Kind = kind;
    }

    /// <summary>Raised once, on the main thread, when the load ends; subscribing after that does nothing.</summary>
    public event Action? Completed;

    public string Path { get; }

    public Type Kind { get; }

    public bool IsDone { get; private set; }

    /// <summary>The loaded asset; none while loading, for a missing path or for a broken file.</summary>
    public Asset? Asset { get; private set; }

    /// <summary>Why the file could not be loaded, naming its path; none when it loaded or does not exist.</summary>
    public string? Error { get; private set; }

    public T? GetAsset<T>()
        where T : Asset => Asset as T;

    internal void Complete(Asset? asset, string? error)
    {
        Asset = asset;
        Error = error;
        IsDone = true;
        var completed = Completed;
        Completed = null;
        completed?.Invoke();
    }
}
