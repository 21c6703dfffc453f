using Liftoff.Engine;

/// <summary>A headless engine running the game's components, from a clean process-wide state.</summary>
internal static class GameHost
{
    public static HeadlessHost Start(string? assetRoot = null)
    {
        AssetCache.Clear();
        EventCenter.Reset();
        AudioManager.Reset();
        SoundSwitches.Reset();
        GameData.Reset();
        return new HeadlessHost(assetRoot, [typeof(LoadingScene).Assembly]);
    }
}
