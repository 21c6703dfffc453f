using Liftoff.Engine;
using Liftoff.Tweening;

/// <summary>
/// A game-like scene with the layer manager and its layers in a temporary asset folder, the text tip
/// template, and panel templates written on demand. Records the names "TopView" announces.
/// </summary>
internal sealed class LayerScene : IDisposable
{
    private const string Stretch = "\"anchorMin\": [0, 0], \"anchorMax\": [1, 1], \"size\": [0, 0]";
    private readonly string root = Directory.CreateTempSubdirectory("liftoff-layers-").FullName;

    public LayerScene()
    {
        Write("Scenes/Layers.json", SceneJson);
        Write("Prefabs/Tips/TextTip.json", """
            { "name": "TextTip", "size": [600, 100], "components": [
              { "type": "CanvasGroup" }, { "type": "Label", "raycastTarget": false },
              { "type": "TextTip", "textLabel": { "component": "." } } ] }
            """);
        Host = GameHost.Start(root, Liftoff.Game.Tests.GeneratedComponents.Catalog);
        Host.Engine.Scenes.LoadScene("Layers");
        Manager = LayerManager.inst;
        EventCenter.AddListener("TopView", args => TopViews.Add(((Node)args[0]).Name), this, false);
        Preload("Prefabs/Tips/TextTip");
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public LayerManager Manager { get; }

    public List<string> TopViews { get; } = [];

    public Node PopMask => Manager.PopLayerMask!;

    public Node TipMask => Manager.TipLayerMask!;

    public static string SceneJson => $$"""
        { "name": "Layers", "roots": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
          { "name": "Root", {{Stretch}}, "components": [ { "type": "LayerManager",
              "viewLayer": { "node": "Canvas/Root/ViewLayer" }, "uiLayer": { "node": "Canvas/Root/UILayer" },
              "popLayer": { "node": "Canvas/Root/PopLayer" }, "tipLayer": { "node": "Canvas/Root/TipLayer" },
              "loadingLayer": { "node": "Canvas/Root/LoadingLayer" },
              "popLayerMask": { "node": "Canvas/Root/PopLayer/PopLayerMask" },
              "tipLayerMask": { "node": "Canvas/Root/TipLayer/TipLayerMask" } } ],
            "children": [
              { "name": "ViewLayer", {{Stretch}} },
              { "name": "UILayer", {{Stretch}} },
              { "name": "PopLayer", {{Stretch}}, "children": [ {{Mask("PopLayerMask")}} ] },
              { "name": "TipLayer", {{Stretch}}, "children": [ {{Mask("TipLayerMask")}} ] },
              { "name": "LoadingLayer", {{Stretch}}, "active": false, "children": [ { "name": "content", "size": [200, 200] } ] } ] } ] } ] }
        """;

    /// <summary>
    /// Writes a template at the path (for example "Prefabs/Pops/SettingPop") whose root, named after the
    /// path's last part, carries a group and a <see cref="ProbePanel"/> with the given fields, or no panel.
    /// </summary>
    public void Template(string path, string panelFields = "", bool withPanel = true)
    {
        var name = path[(path.LastIndexOf('/') + 1)..];
        var panel = !withPanel ? "" : panelFields.Length == 0 ? ", { \"type\": \"ProbePanel\" }" : $", {{ \"type\": \"ProbePanel\", {panelFields} }}";
        Write(path + ".json", $$"""{ "name": "{{name}}", "size": [400, 300], "components": [ { "type": "CanvasGroup" }{{panel}} ] }""");
    }

    /// <summary>Writes a template and loads it into the asset cache.</summary>
    public void Cached(string path, string panelFields = "", bool withPanel = true)
    {
        Template(path, panelFields, withPanel);
        Preload(path);
    }

    public void Preload(string path)
    {
        var load = AssetCache.LoadAsync<Template>(path);
        Assert.True(Host.StepUntil(() => load.IsCompleted));
        Assert.True(load.IsCompletedSuccessfully, path);
    }

    /// <summary>Opens a cached pop or tip within the call and returns its panel.</summary>
    public ProbePanel Open(string name, VIEWTYPE viewType, params object[] args)
    {
        var open = Manager.OpenDialogAsync(name, viewType, args);
        Assert.True(open.IsCompletedSuccessfully, open.Exception?.ToString());
        return Top(Manager.GetLayer(viewType));
    }

    public ProbePanel OpenView(string name, params object[] args) =>
        Manager.OpenView(name, args)?.GetComponent<ProbePanel>() ?? throw new InvalidOperationException("No view " + name);

    /// <summary>Starts an asynchronous open from the frame loop, as the game does, so it resumes there.</summary>
    public Task StartOnFrame(Func<Task> start)
    {
        Task? task = null;
        Host.Engine.MainThread.Post(() => task = start());
        Host.Step();
        return task!;
    }

    public static Node[] Children(Node layer) => [.. Enumerable.Range(0, layer.ChildCount).Select(layer.GetChild)];

    public static ProbePanel Top(Node layer) => layer.GetChild(layer.ChildCount - 1).GetComponent<ProbePanel>()!;

    public static float AlphaOf(Node node) => node.GetComponent<CanvasGroup>()!.Alpha;

    /// <summary>The alpha a fade over the manager's 0.3 s shows after <paramref name="seconds"/>, clamped as groups clamp it.</summary>
    public static float Faded(float from, float to, Ease ease, float seconds) =>
        Math.Clamp(from + ((to - from) * Easing.Evaluate(ease, seconds / LayerManager.AnimTime)), 0f, 1f);

    /// <summary>Steps frames of 0.05 s, so fades can be sampled at exact points.</summary>
    public void Run(float seconds) => Host.Steps((int)MathF.Round(seconds / 0.05f), 0.05f);

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(root, recursive: true);
    }

    private static string Mask(string name) => $$"""
        { "name": "{{name}}", {{Stretch}}, "active": false, "components": [ { "type": "Image", "color": "#000000CC" } ],
          "children": [ { "name": "TouchLayer", {{Stretch}}, "components": [ { "type": "Image", "color": "#00000000" } ] } ] }
        """;

    public void Write(string path, string text)
    {
        var file = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }
}
