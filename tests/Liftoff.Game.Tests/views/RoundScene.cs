/*
 * Builds a playable round for tests out of JSON prefabs written into the host's asset folder. The
 * constructor writes the files, preloads the templates that are opened by path, caches the
 * explosion's sound and then shows the menu. A test next opens the game view, steps the host's
 * frames, and reads the outcome through the static helpers, which look at the running engine and
 * not at this object. ScreenScene owns the host, so disposing this scene disposes that one.
 */
using Liftoff.Engine;

/// <summary>
/// The screen scene with a small game view of its own: the round controller's buttons, texts, a three-point
/// flight path, a rocket with a two-frame explosion, the marker manager and the record list; plus the record
/// row and a result pop-up. The top bar is shown, so cash-outs are paid by its real coin burst.
/// </summary>
internal sealed class RoundScene : IDisposable
{
    private const string GameViewPath = "Prefabs/Views/GameView";
    private const string RecordItemPath = "Prefabs/Entity/RecordItem";
    private const string SettlementPopPath = "Prefabs/Pops/SettlementPop";

    /// <summary>
    /// The game view is named as missing because the constructor supplies its own version at that
    /// path.
    /// </summary>
    private readonly ScreenScene screens = new(missing: GameViewPath);

    /// <param name="isAnim">Whether the game view pops in, so that its Refresh comes 0.3 s after the opening.</param>
    public RoundScene(bool isAnim = false)
    {
        // The files come before the Preload calls, which look them up by path. Circle, Chip and
        // the two sprites are not preloaded by name, but the game view's JSON refers to them, so
        // they too have to be on disk by then.
        var root = Host.Engine.Assets.Root;
        File.WriteAllText(Path.Combine(root, "Prefabs/Views/GameView.json"), GameViewJson(isAnim));
        File.WriteAllText(Path.Combine(root, "Prefabs/Entity/RecordItem.json"), RecordItemJson);
        File.WriteAllText(Path.Combine(root, "Prefabs/Entity/Circle.json"), CircleJson);
        File.WriteAllText(Path.Combine(root, "Prefabs/Entity/Chip.json"), ChipJson);
        File.WriteAllText(Path.Combine(root, "Prefabs/Pops/SettlementPop.json"), SettlementPopJson);
        WritePngs(root, "Sprites/Boom0", "Sprites/Boom1");

        CachedTemplates.Preload(Host, GameViewPath);
        CachedTemplates.Preload(Host, RecordItemPath);
        CachedTemplates.Preload(Host, SettlementPopPath);
        SoundScene.CacheClips("boom");
        // Shown last, when the prefabs and the sound it may lead to are in place.
        Menu = screens.ShowMenu();
    }

    public HeadlessHost Host => screens.Host;

    public MenuUI Menu { get; }

    /// <summary>
    /// Read from the singleton at each use instead of being kept in a field, so it gives the
    /// manager current at that moment.
    /// </summary>
    public static LayerManager Layers => LayerManager.inst;

    /// <summary>
    /// Gives 5000 when no balance has been stored under the key, so a test that has not yet changed
    /// the gold sees that amount. It needs a running engine, as Current is taken to be non-null.
    /// </summary>
    public static int Gold => GameEngine.Current!.Settings.GetInt("GoldKey", 5000);

    /// <summary>Opens the game view through the layer manager, as the home view's start button does.</summary>
    public static GameView OpenGameView() => Layers.OpenView("GameView", [])!.GetComponent<GameView>()!;

    /// <summary>
    /// The JSON gives this scene's buttons just an Image, so the UIButton has to have been added at
    /// run time before this is called; without one the call throws.
    /// </summary>
    public static bool IsEnabled(Node button) => button.GetComponent<UIButton>()!.IsInteractable();

    /// <summary>The texts of the text tips on show, oldest first.</summary>
    public static List<string> Tips()
    {
        // The order is the child order of the tip layer. A child without a "Text" node, or whose
        // "Text" has no Label, is passed over and not reported as an empty string.
        var texts = new List<string>();
        var layer = Layers.TipLayer;
        for (var i = 0; i < layer.ChildCount; i++)
        {
            if (layer.GetChild(i).FindChild("Text")?.GetComponent<Label>() is { } label)
            {
                texts.Add(label.Text);
            }
        }

        return texts;
    }

    /// <summary>Steps frames until the countdown is over and the rocket flies.</summary>
    public void FlyOff(GameManager manager) => Assert.True(Host.StepUntil(() => manager.IsFlying, 700));

    public void Dispose() => screens.Dispose();

    /// <summary>
    /// Makes each picture in a temporary asset folder and copies it to the same relative path under
    /// root. Paths come without an extension, as the prefabs name them.
    /// </summary>
    private static void WritePngs(string root, params string[] paths)
    {
        // The using declaration keeps the temporary folder until the method returns, after the
        // last copy.
        using var folder = new TempAssetFolder();
        foreach (var path in paths)
        {
            folder.Png(path + ".png", 8, 8);
            var target = Path.Combine(root, path + ".png");
            // File.Copy does not create folders, so "Sprites" must exist first. It also throws
            // when the target is already there, so a path can be written once per root.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(Path.Combine(folder.Root, path + ".png"), target);
        }
    }

    /// <summary>
    /// The doubled dollar sign makes single braces plain JSON and double braces the inserted
    /// values. The Label opts out of raycasts, which leaves the Image as the part that takes a
    /// press. Callers refer to the caption by path, as in "BetBtn/Label".
    /// </summary>
    private static string Button(string name, int x, int y) =>
        $$"""{ "name": "{{name}}", "position": [{{x}}, {{y}}], "size": [200, 100], "components": [ { "type": "Image" } ], "children": [ { "name": "Label", "components": [ { "type": "Label", "raycastTarget": false } ] } ] }""";

    /// <summary>
    /// Differs from Button in its children: two bare nodes, "On" and "Off", stand for the two
    /// states, and there is no caption to refer to.
    /// </summary>
    private static string Toggle(string name, int x) =>
        $$"""{ "name": "{{name}}", "position": [{{x}}, 0], "size": [140, 80], "components": [ { "type": "Image" } ], "children": [ { "name": "On" }, { "name": "Off" } ] }""";

    /// <summary>
    /// The flag is spelled out by hand because C# formats a bool as "True" or "False", which JSON
    /// does not accept.
    /// </summary>
    private static string Text(string name, int x, int y, bool active = true) =>
        $$"""{ "name": "{{name}}", "active": {{(active ? "true" : "false")}}, "position": [{{x}}, {{y}}], "size": [300, 80], "components": [ { "type": "Label", "raycastTarget": false } ] }""";

    /// <summary>
    /// References between components are node paths from the view's root, with "." for the root
    /// itself, so renaming a child means changing each path that passes through it. CrashOutBtn is
    /// written out in full where the others use Button, because its label needs a starting text and
    /// a CashOutLabel component. MagText and the rocket's Boom node start inactive. The curve's
    /// three points run from the lower left to the upper right. Names in "type" and the field keys
    /// must match the components' own.
    /// </summary>
    private static string GameViewJson(bool isAnim) => $$"""
        { "name": "GameView",
          "components": [
            { "type": "GameView", "viewType": "View", "isAnim": {{(isAnim ? "true" : "false")}}, "gameManager": { "component": "." } },
            { "type": "GameManager",
              "betBtn": { "node": "BetBtn" }, "crashOutBtn": { "node": "CrashOutBtn" }, "cashOutLabel": { "component": "CrashOutBtn/Label" },
              "reduceBtn": { "node": "ReduceBtn" }, "addBtn": { "node": "AddBtn" },
              "betLabel": { "component": "BetBtn/Label" },
              "rocket": { "component": "Rocket" },
              "magText": { "component": "MagText" }, "betText": { "component": "BetText" }, "timeText": { "component": "TimeText" },
              "hermiteLine": { "component": "Curve" }, "scrollRect": { "component": "Records" },
              "nodeMoveManager": { "component": "Markers" }, "autoPlay": { "component": "AutoRow" },
              "historyStrip": { "component": "Strip" } } ],
          "children": [
            {{Button("BetBtn", 0, -900)}},
            { "name": "CrashOutBtn", "position": [300, -900], "size": [200, 100], "components": [ { "type": "Image" } ],
              "children": [ { "name": "Label", "components": [
                { "type": "Label", "text": "CASH OUT", "raycastTarget": false },
                { "type": "CashOutLabel", "label": { "component": "CrashOutBtn/Label" } } ] } ] },
            {{Button("ReduceBtn", -300, -1050)}},
            {{Button("AddBtn", 300, -1050)}},
            {{Text("BetText", 0, -1050)}},
            {{Text("MagText", 0, 700, active: false)}},
            {{Text("TimeText", 0, 600)}},
            { "name": "Curve",
              "components": [
                { "type": "LineRenderer" },
                { "type": "HermiteLine", "lineRenderer": { "component": "Curve" },
                  "points": [ [-400, -600, 0], [0, -300, 0], [400, 500, 0] ] } ] },
            { "name": "Rocket",
              "components": [ { "type": "Rocket", "boomCom": { "component": "Rocket/Boom" } } ],
              "children": [
                { "name": "Plane", "position": [0, 20], "size": [80, 120], "components": [ { "type": "Image", "raycastTarget": false } ] },
                { "name": "Boom", "active": false, "size": [200, 200],
                  "components": [
                    { "type": "Image", "raycastTarget": false },
                    { "type": "FrameAnimator", "imageCom": { "component": "Rocket/Boom" },
                      "sprites": [ { "asset": "Sprites/Boom0" }, { "asset": "Sprites/Boom1" } ] } ] } ] },
            { "name": "AutoRow", "position": [0, -1200], "size": [1000, 100],
              "components": [ { "type": "AutoPlayControls",
                "autoCashOutBtn": { "node": "AutoRow/CashOutToggle" }, "targetDownBtn": { "node": "AutoRow/TargetDown" },
                "targetUpBtn": { "node": "AutoRow/TargetUp" }, "targetText": { "component": "AutoRow/TargetText" },
                "autoBetBtn": { "node": "AutoRow/BetToggle" }, "stopsBtn": { "node": "AutoRow/StopsBtn" } } ],
              "children": [
                {{Toggle("CashOutToggle", -400)}},
                {{Button("TargetDown", -250, 0)}},
                {{Text("TargetText", -100, 100)}},
                {{Button("TargetUp", 50, 0)}},
                {{Toggle("BetToggle", 250)}},
                {{Button("StopsBtn", 400, 0)}} ] },
            { "name": "Strip", "position": [0, 1100], "size": [1000, 100],
              "components": [ { "type": "HistoryStrip", "chip": { "asset": "Prefabs/Entity/Chip" } } ] },
            { "name": "Markers", "components": [ { "type": "NodeMoveManager", "circle": { "asset": "Prefabs/Entity/Circle" } } ] },
            { "name": "Records", "position": [0, 200], "size": [600, 400],
              "components": [ { "type": "ScrollView", "content": { "node": "Records/Content" } } ],
              "children": [ { "name": "Content", "anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "size": [0, 400] } ] } ] }
        """;

    /// <summary>
    /// The three colour nodes start inactive, so a row shows no state until it is given one. The
    /// field crashOutText is bound to the node called "Pay".
    /// </summary>
    private const string RecordItemJson = """
        { "name": "RecordItem", "size": [600, 80],
          "components": [ { "type": "RecordItem", "red": { "node": "Red" }, "blue": { "node": "Blue" }, "green": { "node": "Green" },
            "magText": { "component": "Mag" }, "betText": { "component": "Bet" }, "crashOutText": { "component": "Pay" } } ],
          "children": [
            { "name": "Red", "active": false }, { "name": "Blue", "active": false }, { "name": "Green", "active": false },
            { "name": "Mag", "components": [ { "type": "Label", "raycastTarget": false } ] },
            { "name": "Bet", "components": [ { "type": "Label", "raycastTarget": false } ] },
            { "name": "Pay", "components": [ { "type": "Label", "raycastTarget": false } ] } ] }
        """;

    /// <summary>
    /// The root is inactive here, unlike the record row's, and the two labels sit 20 units above
    /// and below its centre so that they do not overlap.
    /// </summary>
    private const string CircleJson = """
        { "name": "Circle", "active": false,
          "components": [ { "type": "CashOutMarker", "magText": { "component": "Mag" }, "betText": { "component": "Bet" } } ],
          "children": [
            { "name": "Mag", "position": [0, 20], "components": [ { "type": "Label", "raycastTarget": false } ] },
            { "name": "Bet", "position": [0, -20], "components": [ { "type": "Label", "raycastTarget": false } ] } ] }
        """;

    /// <summary>
    /// The game view's HistoryStrip refers to this prefab by its asset path, so the file name
    /// written in the constructor and that reference must stay the same.
    /// </summary>
    private const string ChipJson = """
        { "name": "Chip", "size": [90, 50], "components": [ { "type": "Image", "raycastTarget": false } ],
          "children": [ { "name": "Text", "components": [ { "type": "Label", "raycastTarget": false } ] } ] }
        """;

    /// <summary>
    /// A bare panel is enough for the layer manager to open and close; it has no texts, so tests
    /// can check that it is shown but not what it says.
    /// </summary>
    private const string SettlementPopJson = """{ "name": "SettlementPop", "components": [ { "type": "BasePanel", "viewType": "Pop" } ] }""";
}
