namespace Liftoff.Engine;

/// <summary>Something loaded from the asset store by path (relative to the store root, no extension).</summary>
public abstract class Asset
{
    /// <summary>The store path this asset was loaded from; empty for assets made at run time.</summary>
    public string Path { get; init; } = "";

    public override string ToString() => $"{GetType().Name} '{Path}'";
}
