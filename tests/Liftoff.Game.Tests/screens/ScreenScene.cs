/*
 * Builds a small stage for screen tests out of JSON templates. The constructor writes them to a
 * temporary folder, starts a host on it, sets up sound, preloads the templates and instantiates
 * the canvas, in that order, as each step uses what the one before left. Tests then open panels
 * through Layers, which is static like the layer manager behind it, and look at them with Top.
 * Disposing ends the host and then the folder.
 */
using Liftoff.Engine;

/// <summary>
/// The game scene's canvas with the five layers and a layer manager, sound channels with cached clips, and
/// small templates of the screens in a temporary asset folder. "DetailsPop" is left on disk only, so the
/// layer manager loads it on first opening as in the game.
/// </summary>
internal sealed class ScreenScene : IDisposable
{
    /// <summary>
    /// The inside of a JSON object, without braces, to be placed among a node's other properties.
    /// Anchors at opposite corners with zero extra size make the node fill its parent.
    /// </summary>
    private const string Stretch = "\"anchorMin\": [0, 0], \"anchorMax\": [1, 1], \"size\": [0, 0]";
    /// <summary>
    /// Named once because the table and the preload loop must agree on it; if they differed, the
    /// pop-up would be preloaded and its loading from disk no longer tested.
    /// </summary>
    private const string DetailsPath = "Prefabs/Pops/DetailsPop";

    /// <summary>
    /// Each entry is an asset path and its JSON. Component fields point to nodes by path, such as
    /// Root/PopLayer/PopLayerMask, so renaming a node means changing the references too. The pop
    /// and tip layers each start with a mask as a child, which tests must allow for when counting.
    /// The bar's buttons and balance start inactive, so a test that finds them active knows the
    /// menu turned them on. GameView is a plain BasePanel, enough to be opened and replaced but
    /// without a round. Strings opened with two dollar signs take values in double braces, leaving
    /// single braces to the JSON.
    /// </summary>
    private static readonly (string Path, string Json)[] Templates =
    [
        ("Prefabs/TestLayers", $$"""
            { "name": "Canvas", "components": [ { "type": "Canvas" } ],
              "children": [ { "name": "Root", {{Stretch}},
                "components": [ { "type": "LayerManager",
                  "viewLayer": { "node": "Root/ViewLayer" }, "uiLayer": { "node": "Root/UILayer" },
                  "popLayer": { "node": "Root/PopLayer" }, "tipLayer": { "node": "Root/TipLayer" },
                  "loadingLayer": { "node": "Root/LoadingLayer" },
                  "popLayerMask": { "node": "Root/PopLayer/PopLayerMask" },
                  "tipLayerMask": { "node": "Root/TipLayer/TipLayerMask" } } ],
                "children": [
                  { "name": "ViewLayer", {{Stretch}} },
                  { "name": "UILayer", {{Stretch}} },
                  { "name": "PopLayer", {{Stretch}}, "children": [ {{Mask("PopLayerMask")}} ] },
                  { "name": "TipLayer", {{Stretch}}, "children": [ {{Mask("TipLayerMask")}} ] },
                  { "name": "LoadingLayer", {{Stretch}} } ] } ] }
            """),
        ("Prefabs/UI/MenuUI", $$"""
            { "name": "MenuUI",
              "components": [ { "type": "MenuUI", "viewType": "UI",
                "uiLayer": { "node": "Bar" }, "settingBtn": { "node": "Bar/SettingBtn" },
                "goHomeBtn": { "node": "Bar/GoHomeBtn" }, "currency": { "node": "Bar/Currency" },
                "currencyText": { "component": "Bar/Currency/CurrencyText" },
                "cloneText": { "component": "Bar/Currency/CloneText" },
                "detailsBtn": { "node": "DetailsBtn" }, "statsBtn": { "node": "StatsBtn" }, "goldIcon": { "node": "Bar/Currency/GoldIcon" },
                "goldKind": { "component": "Bar/Currency/Kind" }, "leaderboardBtn": { "node": "Bar/LeaderboardBtn" } } ],
              "children": [
                { "name": "Bar", {{Stretch}}, "children": [
                  { "name": "SettingBtn", "active": false, "position": [-400, 1100], "size": [120, 120], "components": [ { "type": "Image" } ] },
                  { "name": "GoHomeBtn", "active": false, "position": [-250, 1100], "size": [120, 120], "components": [ { "type": "Image" } ] },
                  { "name": "LeaderboardBtn", "active": false, "position": [-100, 1100], "size": [120, 120], "components": [ { "type": "Image" } ] },
                  { "name": "Currency", "active": false, "position": [100, 1100], "size": [400, 120], "children": [
                    { "name": "GoldIcon", "position": [-150, 0], "size": [80, 80], "components": [ { "type": "Image" } ] },
                    { "name": "CurrencyText", "position": [40, 10], "size": [240, 100], "components": [ { "type": "Label" } ] },
                    { "name": "CloneText", "active": false, "position": [40, 10], "size": [240, 100], "components": [ { "type": "Label" } ] },
                    { "name": "Kind", "position": [0, -70], "size": [400, 40], "components": [ { "type": "Label" } ] } ] } ] },
                { "name": "DetailsBtn", "position": [450, 1100], "size": [120, 120], "components": [ { "type": "Image" } ] },
                { "name": "StatsBtn", "position": [300, 1100], "size": [120, 120], "components": [ { "type": "Image" } ] } ] }
            """),
        ("Prefabs/Views/HomeView", """
            { "name": "HomeView", "components": [ { "type": "HomeView", "viewType": "View", "startBtn": { "node": "StartBtn" }, "onlineBtn": { "node": "OnlineBtn" } } ],
              "children": [ { "name": "StartBtn", "position": [0, -300], "size": [400, 160], "components": [ { "type": "Image" } ],
                "children": [ { "name": "Label", "components": [ { "type": "Label", "text": "Start" } ] } ] },
                { "name": "OnlineBtn", "position": [0, -500], "size": [400, 120], "components": [ { "type": "Image" } ] } ] }
            """),
        ("Prefabs/Views/GameView", """{ "name": "GameView", "components": [ { "type": "BasePanel", "viewType": "View" } ] }"""),
        ("Prefabs/Pops/SettingPop", $$"""
            { "name": "SettingPop",
              "components": [ { "type": "SettingPop", "viewType": "Pop",
                "closeBtn": { "node": "CloseBtn" }, "bgmBtn": { "node": "BgmBtn" }, "sfxBtn": { "node": "SfxBtn" } } ],
              "children": [
                { "name": "BgmBtn", "position": [-200, 0], "size": [200, 100], "components": [ { "type": "Image" } ],
                  "children": [ {{Indicator("On")}}, {{Indicator("Off")}} ] },
                { "name": "SfxBtn", "position": [200, 0], "size": [200, 100], "components": [ { "type": "Image" } ],
                  "children": [ {{Indicator("On")}}, {{Indicator("Off")}} ] },
                { "name": "CloseBtn", "position": [0, -400], "size": [120, 120], "components": [ { "type": "Image" } ] } ] }
            """),
        (DetailsPath, """
            { "name": "DetailsPop", "components": [ { "type": "DetailsPop", "viewType": "Pop", "closeBtn": { "node": "CloseBtn" },
                "oddsMag": { "component": "OddsMag" }, "oddsChance": { "component": "OddsChance" }, "oddsReturn": { "component": "OddsReturn" },
                "lastRoundText": { "component": "LastRound" }, "modelBtn": { "node": "ModelBtn" }, "modelText": { "component": "ModelBtn/Text" },
                "clientSeedField": { "component": "ClientSeed" }, "clientSeedText": { "component": "ClientSeed/Text" } } ],
              "children": [ { "name": "CloseBtn", "position": [0, -400], "size": [120, 120], "components": [ { "type": "Image" } ] },
                { "name": "ModelBtn", "position": [0, 300], "size": [400, 100], "components": [ { "type": "Image" } ],
                  "children": [ { "name": "Text", "components": [ { "type": "Label" } ] } ] },
                { "name": "ClientSeed", "position": [0, 150], "size": [400, 100], "components": [ { "type": "Image" }, { "type": "TextField" } ],
                  "children": [ { "name": "Text", "components": [ { "type": "Label" } ] } ] },
                { "name": "OddsMag", "components": [ { "type": "Label" } ] }, { "name": "OddsChance", "components": [ { "type": "Label" } ] },
                { "name": "OddsReturn", "components": [ { "type": "Label" } ] }, { "name": "LastRound", "components": [ { "type": "Label" } ] } ] }
            """),
        ("Prefabs/Tips/TextTip", """
            { "name": "TextTip", "components": [ { "type": "TextTip", "textLabel": { "component": "Text" } } ],
              "children": [ { "name": "Text", "components": [ { "type": "Label" } ] } ] }
            """),
        ("Prefabs/Entity/Gold", """{ "name": "Gold", "size": [60, 60], "components": [ { "type": "Image" } ] }"""),
    ];

    private readonly TempAssetFolder assets = new();

    /// <param name="initAudio">False leaves binding the sound channels to the test (the scene root does it).</param>
    /// <param name="missing">A template path to leave out.</param>
    public ScreenScene(bool initAudio = true, string? missing = null)
    {
        foreach (var (path, json) in Templates)
        {
            // With no missing path given, the comparison with null is true for each entry and all
            // are written. A path that matches no entry leaves nothing out and raises no error, so
            // a misspelt one makes the test run on the full set.
            if (path != missing)
            {
                assets.Json(path, json);
            }
        }

        // The host is started on the folder once the files are in it.
        Host = GameHost.Start(assets.Root);
        SoundScene.Build();
        SoundScene.CacheClips("bgm", "click", "gold");
        foreach (var (path, _) in Templates)
        {
            // A template left out has no file to preload. DetailsPop has one, but is skipped so
            // that its first opening has to load it.
            if (path != missing && path != DetailsPath)
            {
                CachedTemplates.Preload(Host, path);
            }
        }

        // Creating the canvas also brings the layer manager to life, and Layers relies on it. This
        // template can't be the missing one, because there would be nothing to instantiate.
        Root = AssetCache.Get<Template>("Prefabs/TestLayers")!.Instantiate().FindChild("Root")!;
        // Runs after the sound channels are built and their clips cached, since it binds to those
        // channels.
        if (initAudio)
        {
            AudioManager.Init();
        }
    }

    public HeadlessHost Host { get; }

    /// <summary>The stretched root rectangle under the canvas, carrying the layer manager.</summary>
    public Node Root { get; }

    /// <summary>
    /// Goes through the static instance, so it gives the current layer manager and not one tied to
    /// a particular scene object; tests use one scene at a time.
    /// </summary>
    public static LayerManager Layers => LayerManager.inst;

    /// <summary>The last child of the layer when it has that name, else none.</summary>
    public static Node? Top(Node layer, string name) =>
        layer.ChildCount > 0 && layer.GetChild(layer.ChildCount - 1) is var top && top.Name == name ? top : null;

    /// <summary>Shows the top bar as the scene root does and lets its fade-in finish.</summary>
    public MenuUI ShowMenu()
    {
        Layers.ShowUI("MenuUI", true);
        Host.Run(0.4f);
        // The UI layer is empty in the template, so the bar just shown is its first child.
        return Layers.UILayer.GetChild(0).GetComponent<MenuUI>()!;
    }

    public void Dispose()
    {
        // The host was started on the asset folder, so it is shut down before the folder goes.
        Host.Dispose();
        assets.Dispose();
    }

    /// <summary>
    /// Gives a full-size image node with a transparent full-size child named TouchLayer.
    /// Mask("PopLayerMask") yields the node that the layer manager's popLayerMask field points to,
    /// so the name passed in must match that path.
    /// </summary>
    private static string Mask(string name) => $$"""
        { "name": "{{name}}", {{Stretch}}, "components": [ { "type": "Image", "color": "#000000CC" } ],
          "children": [ { "name": "TouchLayer", {{Stretch}}, "components": [ { "type": "Image", "color": "#00000000" } ] } ] }
        """;

    /// <summary>
    /// Gives the On or Off image inside a sound button. It fills the button but is no raycast
    /// target, so a click lands on the button beneath it.
    /// </summary>
    private static string Indicator(string name) =>
        $$"""{ "name": "{{name}}", {{Stretch}}, "components": [ { "type": "Image", "raycastTarget": false } ] }""";
}
