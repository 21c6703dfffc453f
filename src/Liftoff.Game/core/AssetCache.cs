using Liftoff.Engine;

/// <summary>
/// The process-wide cache of loaded assets by path: one asset per path, of the kind loaded first, kept for
/// the whole run. <see cref="Get{T}"/> looks up synchronously; <see cref="LoadAsync{T}"/> fills the cache.
/// </summary>
public static class AssetCache
{
    private static readonly Dictionary<string, Asset> assets = new(StringComparer.Ordinal);

    public static T? Get<T>(string path)
        where T : Asset => assets.TryGetValue(path, out var asset) ? asset as T : null;

    /// <summary>
    /// Completes at once from the cache (with none for an asset of another kind); otherwise loads through the
    /// engine and fails with "Failed to load resource at " + url when there is no such asset.
    /// </summary>
    public static async Task<T?> LoadAsync<T>(string url)
        where T : Asset
    {
        if (assets.TryGetValue(url, out var cached))
        {
            return cached as T;
        }

        var engine = GameEngine.Current ?? throw new InvalidOperationException("No engine is running.");
        var request = engine.Assets.LoadAsync<T>(url);
        await request;
        if (request.GetAsset<T>() is not { } asset)
        {
            throw new InvalidOperationException("Failed to load resource at " + url);
        }

        Add(url, asset);
        return asset;
    }

    public static void Add(string path, Asset asset) => assets[path] = asset;

    /// <summary>Forgets everything; tests start each game from an empty cache.</summary>
    internal static void Clear() => assets.Clear();

    public static LoadAwaiter GetAwaiter(this AssetRequest request) => new(request);
}
