using Liftoff.Engine;

/// <summary>
/// A headless engine running the game's components; each host's run starts with a session of its own, on a
/// short chain, so a test's rounds never wait for a million hashes.
/// </summary>
internal static class GameHost
{
    public static readonly ChainOptions ShortChain = new(Length: 4096);

    /// <summary>Templates may also name the components of <paramref name="componentCatalogs"/>, such as test panels.</summary>
    public static HeadlessHost Start(string? assetRoot = null, params ComponentCatalog[] componentCatalogs) =>
        Start(assetRoot, null, componentCatalogs);

    /// <summary>A host whose settings live in <paramref name="settings"/>, such as a store on a real file; <paramref name="services"/> are what a desktop host would hand in.</summary>
    public static HeadlessHost Start(ISettingsStore settings, params object[] services) => Start(null, settings, [], services: services);

    /// <summary>A new run of the game on stores kept from an earlier run, as a restart finds its files.</summary>
    public static HeadlessHost Restart(ISettingsStore settings, IReadOnlyDictionary<string, ISettingsStore> stores) =>
        Start(null, settings, [], stores);

    /// <summary>A host whose timers run on <paramref name="time"/>, a fake clock.</summary>
    public static HeadlessHost Start(TimeProvider time) => Start(null, null, [], time: time);

    /// <summary>A host that hands what the game announces to <paramref name="announce"/>.</summary>
    public static HeadlessHost Start(Action<string> announce) => Start(null, null, [], announce: announce);

    private static HeadlessHost Start(
        string? assetRoot,
        ISettingsStore? settings,
        ComponentCatalog[] componentCatalogs,
        IReadOnlyDictionary<string, ISettingsStore>? stores = null,
        TimeProvider? time = null,
        Action<string>? announce = null,
        object[]? services = null)
        => new HeadlessHost(assetRoot, [Liftoff.Game.GeneratedComponents.Catalog, .. componentCatalogs], settings, stores, time: time, announce: announce, services: [ShortChain, .. services ?? []]);
}
