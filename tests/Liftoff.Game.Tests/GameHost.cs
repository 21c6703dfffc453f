using Liftoff.Engine;

/// <summary>A headless engine running the game's components, from a clean process-wide state.</summary>
internal static class GameHost
{
    /// <summary>Templates may also name the components of <paramref name="componentCatalogs"/>, such as test panels.</summary>
    public static HeadlessHost Start(string? assetRoot = null, params ComponentCatalog[] componentCatalogs)
    {
        AssetCache.Clear();
        EventCenter.Reset();
        AudioManager.Reset();
        StoredValues.Reset();
        GameData.Reset();
        LayerManager.Reset();
        SDKManager.Reset();
        return new HeadlessHost(assetRoot, [Liftoff.Game.GeneratedComponents.Catalog, .. componentCatalogs]);
    }
}
