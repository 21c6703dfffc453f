using Liftoff.Engine;

/// <summary>The current thread's run's asset cache, by the names everything knows it by; see <see cref="LoadedAssets"/>.</summary>
public static class AssetCache
{
    public static T? Get<T>(string path)
        where T : Asset => GameSession.Current.Assets.Get<T>(path);

    /// <inheritdoc cref="LoadedAssets.LoadAsync{T}"/>
    public static Task<T?> LoadAsync<T>(string url)
        where T : Asset => GameSession.Current.Assets.LoadAsync<T>(url);

    public static void Add(string path, Asset asset) => GameSession.Current.Assets.Add(path, asset);

    public static LoadAwaiter GetAwaiter(this AssetRequest request) => new(request);
}
