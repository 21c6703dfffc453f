using Liftoff.Engine;

namespace Liftoff.Benchmarks.Game;

/// <summary>The real game started headless the way a player starts it, for the game's frame benchmarks.</summary>
internal static class RealGame
{
    /// <summary>Seeded, through the loading scene, settled on the home view; <paramref name="settings"/> sees the store first.</summary>
    public static HeadlessHost StartOnHome(Action<ISettingsStore>? settings = null)
    {
        var host = new HeadlessHost(componentCatalogs: [Liftoff.Game.GeneratedComponents.Catalog]);
        GameRandom.Seed(7);
        settings?.Invoke(host.Settings);
        host.Engine.Scenes.LoadScene("Loading");
        host.StepUntil(() => host.Engine.ActiveScene.Name == "Game", maxFrames: 600);
        host.Steps(60);
        return host;
    }

    /// <summary>The round controller of the game view, once it has had a second to open.</summary>
    public static GameManager RoundOf(HeadlessHost host)
    {
        host.Steps(60);
        return host.Engine.ActiveScene.Find("GameView")!.GetComponent<GameView>()!.gameManager;
    }

    public static void ClickStart(HeadlessHost host) =>
        host.Click(host.Engine.ActiveScene.Find("HomeView")!.GetComponent<HomeView>()!.startBtn);
}
