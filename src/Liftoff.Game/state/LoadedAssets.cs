using Liftoff.Engine;

/// <summary>
/// One run's cache of loaded assets by path: one asset per path, of the kind loaded first, kept for the whole
/// run. <see cref="Get{T}"/> looks up synchronously; <see cref="LoadAsync{T}"/> fills the cache.
/// </summary>
public sealed class LoadedAssets(AssetStore store)
{
    private readonly Dictionary<string, Asset> assets = new(StringComparer.Ordinal);

    public T? Get<T>(string path)
        where T : Asset => assets.TryGetValue(path, out var asset) ? asset as T : null;

    /// <summary>
    /// Completes at once from the cache (with none for an asset of another kind); otherwise loads through the
    /// engine and fails with "Failed to load resource at " + url when there is no such asset, followed by what
    /// is wrong with its file when it is broken.
    /// </summary>
    public async Task<T?> LoadAsync<T>(string url)
        where T : Asset
    {
        if (assets.TryGetValue(url, out var cached))
        {
            return cached as T;
        }

        var request = store.LoadAsync<T>(url);
        await request;
        if (request.GetAsset<T>() is not { } asset)
        {
            throw new InvalidOperationException(request.Error is { } error ? $"Failed to load resource at {url}: {error}" : "Failed to load resource at " + url);
        }

        Add(url, asset);
        return asset;
    }

    public void Add(string path, Asset asset) => assets[path] = asset;
}
