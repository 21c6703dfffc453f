/*
 * Loads scenes from JSON files in a temporary asset folder through a headless engine, and checks
 * when the old scene gives way to the new one. The constructor writes one good scene and two
 * faulty ones, then builds the host over that folder. Probe components record their lifecycle
 * calls in the static TemplateProbe.Journal, so the order of teardown and creation can be compared
 * as a list. An asynchronous load swaps scenes during host.Step, while LoadScene has swapped them
 * by the time it returns.
 */
using Liftoff.Engine.Tests.Templates;

namespace Liftoff.Engine.Tests.Scenes;

public sealed class SceneManagerTests : IDisposable
{
    private readonly TempAssetFolder folder = new();
    private readonly HeadlessHost host;

    public SceneManagerTests()
    {
        // Game.json needs references across roots: Home's partner is found on Manager, its target
        // is itself by path, and its icon is the PNG. Broken.json parses but points at a node that
        // is not there, and Card.json has a top-level key that a scene does not know.
        folder
            .Png("Sprites/coin.png", 8, 8)
            .Text("Scenes/Game.json", """
                {"name": "Game", "roots": [
                  {"name": "Manager", "components": [{"type": "TemplatePartner", "tag": "boss"}]},
                  {"name": "Canvas", "children": [
                    {"name": "Home", "components": [{"type": "TemplateProbe", "partner": {"component": "Manager"},
                                                     "target": {"node": "Canvas/Home"}, "icon": {"asset": "Sprites/coin"}}]}]}]}
                """)
            .Text("Scenes/Broken.json", """
                {"roots": [{"name": "Hud", "components": [{"type": "TemplateProbe", "target": {"node": "Hud/Nothing"}}]}]}
                """)
            .Text("Scenes/Card.json", """{"name": "Card", "components": []}""");
        host = new HeadlessHost(assetRoot: folder.Root, componentCatalogs: [GeneratedComponents.Catalog]);
        // The journal is static, so entries left by an earlier test would spoil the exact lists
        // compared below.
        TemplateProbe.Journal.Clear();
    }

    private SceneManager Scenes => host.Engine.Scenes;

    public void Dispose()
    {
        // The host goes first because its assets come from the folder deleted next.
        host.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void AnAsyncLoadReportsProgressOffTheMainThreadThenReplacesTheSceneOnTheNextFrame()
    {
        var oldScene = Scenes.ActiveScene;
        var old = new Node("Old");
        old.AddComponent<TemplateProbe>();
        // This frame lets the old probe record its own start, which is then cleared so that the
        // journal holds only what the load causes.
        host.Step();
        TemplateProbe.Journal.Clear();

        var operation = Scenes.LoadSceneAsync("Game");
        var completions = 0;
        operation.Completed += () => completions++;

        // Nothing steps the host while this waits, so the progress must come from work outside the
        // frame loop. The old scene has to stay active and untouched until the next step.
        Waiting.Until(() => operation.Progress >= 0.85f, "the scene load to reach 85 %");
        Assert.False(operation.IsDone);
        Assert.Same(oldScene, Scenes.ActiveScene);
        Assert.Empty(TemplateProbe.Journal);

        host.Step();

        Assert.True(operation.IsDone);
        Assert.Null(operation.Error);
        Assert.Equal(1f, operation.Progress);
        Assert.Equal(1, completions);
        // The old scene is torn down completely before the first node of the new one is created.
        Assert.Equal(["disable Old", "destroy Old", "create Home", "enable Home"], TemplateProbe.Journal);
        Assert.True(old.IsDestroyed);
        Assert.Empty(oldScene.Roots);

        var scene = Scenes.ActiveScene;
        Assert.Equal("Game", scene.Name);
        Assert.Equal(["Manager", "Canvas"], scene.Roots.Select(root => root.Name));
        var home = scene.Find("Home")!.GetComponent<TemplateProbe>()!;
        Assert.Same(scene.Roots[0].GetComponent<TemplatePartner>(), home.partner);
        Assert.Equal("boss", home.partner!.tag);
        Assert.Same(home.Node, home.target);
        Assert.Same(host.Engine.Assets.Load<Sprite>("Sprites/coin"), home.icon);
    }

    [Theory]
    [InlineData("Missing", "Scenes/Missing.json: no scene named 'Missing'")]
    [InlineData("Broken", "Scenes/Broken.json: roots[0](Hud)/components[0](TemplateProbe).target: no node at path 'Hud/Nothing'")]
    [InlineData("Card", "Scenes/Card.json: scene: unknown key 'components'")]
    public void AMissingOrBrokenSceneLeavesTheOldSceneWithAnErrorNamingTheFile(string name, string expected)
    {
        var oldScene = Scenes.ActiveScene;
        var old = new Node("Old");

        var operation = Scenes.LoadSceneAsync(name);
        // A load ends during a frame, but its background part takes an unknown time, so each poll
        // steps the host once until the operation is done.
        Assert.True(SpinWait.SpinUntil(
            () =>
            {
                host.Step();
                return operation.IsDone;
            },
            Waiting.Limit), "the scene load to finish");

        Assert.Equal(expected, operation.Error);
        Assert.Contains(expected, host.LogSink.Messages(LogLevel.Error));
        // The same text must reach the caller in three ways: the operation's error, the log, and
        // the exception of the immediate load.
        Assert.Contains(expected, Assert.ThrowsAny<AssetException>(() => Scenes.LoadScene(name)).Message);
        Assert.Same(oldScene, Scenes.ActiveScene);
        Assert.Equal([old], oldScene.Roots);
        Assert.False(old.IsDestroyed);
    }

    [Fact]
    public void ALoadNowReplacesTheSceneAtOnce()
    {
        Scenes.LoadScene("Game");
        var first = Scenes.ActiveScene;
        var firstHome = first.Find("Home")!;

        Scenes.LoadScene("Game");

        Assert.NotSame(first, Scenes.ActiveScene);
        Assert.True(firstHome.IsDestroyed);
        // The journal covers both loads, so the middle pair shows the first Home being disabled
        // and destroyed before the second is created.
        Assert.Equal(["create Home", "enable Home", "disable Home", "destroy Home", "create Home", "enable Home"], TemplateProbe.Journal);
        Assert.Equal(2, Scenes.ActiveScene.Roots.Count);
    }
}
