using System.Runtime.ExceptionServices;

namespace Liftoff.Engine;

/// <summary>
/// Loads scenes from "Scenes/&lt;name&gt;.json" (<c>{"name": ..., "roots": [node, ...]}</c>, nodes as in templates).
/// Loading replaces the active scene: the old roots are destroyed, then the new roots are built.
/// </summary>
public sealed class SceneManager
{
    private const float ReadProgress = 0.1f;
    private const float AssetsLoadedProgress = 0.8f;
    private const float ParsedProgress = 0.9f;

    private readonly GameEngine engine;

    internal SceneManager(GameEngine engine)
    {
        this.engine = engine;
    }

    public Scene ActiveScene => engine.ActiveScene;

    /// <summary>Reads and parses the scene on a loader thread, then activates it on the main thread on a later frame.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var operation = new SceneLoadOperation(name);
        var frame = engine.Clock.FrameCount;
        engine.BackgroundWorkStarted();
        _ = Task.Run(() =>
        {
            try
            {
                var (sceneName, tree) = Read(name, operation);
                LaterFrame.Post(engine, frame, () =>
                {
                    Activate(sceneName, tree);
                    operation.Complete(null);
                });

                // Only now, so whoever sees 0.9 knows the next pump activates the scene.
                operation.ReportProgress(ParsedProgress);
            }
            catch (Exception exception)
            {
                var failure = exception is AssetException ? null : ExceptionDispatchInfo.Capture(exception);
                if (failure is null)
                {
                    Log.Error(exception.Message);
                }

                operation.MarkFailed();
                LaterFrame.Post(engine, frame, () =>
                {
                    operation.Complete(exception.Message);
                    failure?.Throw();
                });
            }
            finally
            {
                engine.BackgroundWorkQueued();
            }
        });
        return operation;
    }

    /// <summary>Reads, parses and activates the scene now.</summary>
    /// <exception cref="AssetException">The scene is missing or broken; the old scene stays.</exception>
    public void LoadScene(string name)
    {
        var (sceneName, tree) = Read(name, null);
        Activate(sceneName, tree);
    }

    private (string Name, TemplateTree Tree) Read(string name, SceneLoadOperation? operation)
    {
        var file = $"Scenes/{name}.json";
        using var document = engine.Assets.ReadJson(file) ?? throw new AssetException(file, $"no scene named '{name}'");
        operation?.ReportProgress(ReadProgress);
        var tree = TemplateReader.ReadScene(
            document.RootElement,
            file,
            engine.Types,
            engine.Assets,
            operation is null ? null : loaded => operation.ReportProgress(ReadProgress + ((AssetsLoadedProgress - ReadProgress) * loaded)),
            out var sceneName);
        return (sceneName ?? name, tree);
    }

    private void Activate(string name, TemplateTree tree)
    {
        var old = engine.ActiveScene;
        foreach (var root in old.Roots.ToArray())
        {
            root.DestroyNow();
        }

        var scene = new Scene(name, engine);
        engine.ActiveScene = scene;
        tree.Instantiate(scene, null);
    }
}
