/*
 * Loads JSON templates through the engine's asset store and checks the messages for broken ones,
 * the field values bound from good ones, and the node trees Instantiate builds. The constructor
 * fills a temporary folder with a sprite and a small Badge template, then starts a headless engine
 * over it with the generated component catalog. Most tests go through Parse, which writes the JSON
 * to a fresh file and loads it, while the error cases write a fixed path so that the message can
 * be matched. The hook journal on TemplateProbe is static, so it is cleared before each test.
 */
using System.Numerics;

namespace Liftoff.Engine.Tests.Templates;

public sealed class TemplateTests : IDisposable
{
    private readonly TempAssetFolder folder = new();
    private readonly HeadlessHost host;
    /// <summary>
    /// Number of templates written by Parse so far; it makes the next file name.
    /// </summary>
    private int parsed;

    public TemplateTests()
    {
        // These files back the asset references in the tests: icon uses Sprites/coin and prefab
        // uses Prefabs/Badge. The folder is filled before the host receives it as its asset root.
        folder.Png("Sprites/coin.png", 8, 8).Text("Prefabs/Badge.json", """{"name": "Badge"}""");
        host = new HeadlessHost(assetRoot: folder.Root, componentCatalogs: [GeneratedComponents.Catalog]);
        // The journal outlives a test instance, so hooks recorded by an earlier test on this
        // thread would otherwise break the exact list compared in the creation order test.
        TemplateProbe.Journal.Clear();
    }

    private AssetStore Store => host.Engine.Assets;

    /// <summary>
    /// The host goes first, so the engine has shut down before the folder it reads from is
    /// disposed.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// An expected text is the path to the fault, then the reason. Child steps carry index and node
    /// name, component steps index and type, and list elements an index, as in nodes[1]. An unknown
    /// type leaves components[0] without a type in brackets, and an unknown node key is reported on
    /// the node itself. Malformed JSON has no tree to point into, so that row gives a line number:
    /// the value is missing on the second line of the text.
    /// </summary>
    [Theory]
    [InlineData("""{"components": [{"type": "TemplateProbe", "nope": 1}]}""", "root/components[0](TemplateProbe).nope: unknown field 'nope' on TemplateProbe")]
    [InlineData("""{"children": [{"name": "A", "components": [{"type": "Missing"}]}]}""", "root/children[0](A)/components[0]: unknown component type 'Missing'")]
    [InlineData("""{"components": [{"type": "TemplateProbe", "target": {"node": "Content/StartBtn"}}]}""", "root/components[0](TemplateProbe).target: no node at path 'Content/StartBtn'")]
    [InlineData("""{"components": [{"type": "TemplateProbe", "nodes": [{"node": "."}, {"node": "A"}]}]}""", "root/components[0](TemplateProbe).nodes[1]: no node at path 'A'")]
    [InlineData("""{"components": [{"type": "TemplateProbe", "partner": {"component": "."}}]}""", "root/components[0](TemplateProbe).partner: no TemplatePartner on the node at path '.'")]
    [InlineData("""{"components": [{"type": "TemplateProbe", "count": "three"}]}""", "root/components[0](TemplateProbe).count: expected a whole number, got \"three\"")]
    [InlineData("""{"components": [{"type": "TemplateProbe", "count": 1.5}]}""", "root/components[0](TemplateProbe).count: expected a whole number, got 1.5")]
    [InlineData("""{"components": [{"type": "TemplateProbe", "offset": [1]}]}""", "root/components[0](TemplateProbe).offset: expected an array of 2 numbers")]
    [InlineData("""{"components": [{"type": "TemplateProbe", "tint": "white"}]}""", "root/components[0](TemplateProbe).tint: expected a colour")]
    [InlineData("""{"components": [{"type": "TemplateProbe", "mode": "fast"}]}""", "root/components[0](TemplateProbe).mode: 'fast' is not a ProbeMode")]
    [InlineData("""{"components": [{"type": "TemplateProbe", "target": "Content"}]}""", "root/components[0](TemplateProbe).target: expected {\"node\": \"path\"}")]
    [InlineData("""{"components": [{"type": "TemplateProbe", "count": null}]}""", "root/components[0](TemplateProbe).count: Int32 fields cannot be null")]
    [InlineData("""{"components": [{"type": "TemplateProbe", "icon": {"asset": "Sprites/none"}}]}""", "root/components[0](TemplateProbe).icon: missing Sprite asset 'Sprites/none'")]
    [InlineData("""{"children": [{"name": "A", "sise": [1, 2]}]}""", "root/children[0](A): unknown key 'sise'")]
    [InlineData("{\n  \"name\": ,\n}", "malformed JSON at line 2")]
    public void ABrokenTemplateNamesTheFileAndThePlace(string json, string expected)
    {
        folder.Text("Prefabs/Views/Case.json", json);

        // Load alone must throw, without Instantiate: even bad node paths and missing components
        // are found while the template is loaded.
        var error = Assert.ThrowsAny<AssetException>(() => Store.Load<Template>("Prefabs/Views/Case"));

        Assert.Contains($"Prefabs/Views/Case.json: {expected}", error.Message);
    }

    [Fact]
    public void ValuesOfEveryKindAreBound()
    {
        // The value for big lies above the Int32 maximum of 2147483647, so it only binds if read
        // as a long. The keys secret and level name private fields, and level is declared on the
        // base class of TemplatePartner, so binding must look past the public fields of the
        // concrete type.
        var root = Parse("""
            {"components": [
              {"type": "TemplateProbe", "count": -3, "big": 9000000000, "speed": 1.5, "ratio": 0.25, "flag": true,
               "label": "go", "mode": "Fast", "offset": [1, 2], "spin": [1, 2, 3], "box": [1, 2, 3, 4],
               "tint": "#FF000080", "palette": ["#00FF00", [0, 0, 1, 0.5]], "tags": ["a", "b"], "numbers": [4, 5],
               "icon": {"asset": "Sprites/coin"}, "prefab": {"asset": "Prefabs/Badge"}, "secret": 7.5, "target": null},
              {"type": "TemplatePartner", "tag": "mate", "level": 3}]}
            """).Instantiate();

        var probe = root.GetComponent<TemplateProbe>()!;
        Assert.Equal((-3, 9000000000L, 1.5f, 0.25, true, "go", ProbeMode.Fast), (probe.count, probe.big, probe.speed, probe.ratio, probe.flag, probe.label, probe.mode));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3), new Vector4(1, 2, 3, 4)), (probe.offset, probe.spin, probe.box));
        // The last two hex digits are alpha: 80 is 128 in decimal, so the expected alpha is 128 /
        // 255, about 0.502.
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), probe.tint);
        // One array mixes both colour notations, a six-digit hex string and an array of four
        // numbers from 0 to 1.
        Assert.Equal([new Color(0f, 1f, 0f), new Color(0f, 0f, 1f, 0.5f)], probe.palette!);
        Assert.Equal(["a", "b"], probe.tags!);
        Assert.Equal([4, 5], probe.numbers!);
        // Same, not Equal: the bound icon must be the very object the store hands out for that
        // path.
        Assert.Same(Store.Load<Sprite>("Sprites/coin"), probe.icon);
        Assert.Equal("Badge", probe.prefab!.Name);
        Assert.Equal(7.5f, probe.Secret);
        Assert.Null(probe.target);
        var partner = root.GetComponent<TemplatePartner>()!;
        Assert.Equal(("mate", 3), (partner.tag, partner.Level));
    }

    [Fact]
    public void EachInstanceGetsItsOwnTreeWithReferencesBoundToIt()
    {
        // Paths start at the node that holds the component. An empty path means that node itself,
        // and a leading "./" changes nothing, so both spellings of Content/Button must reach the
        // same partner.
        var template = Parse("""
            {"name": "Panel",
             "components": [{"type": "TemplateProbe", "target": {"node": "Content/Button"}, "partner": {"component": "Content/Button"},
                             "nodes": [{"node": ""}, {"node": "Content"}], "partners": [{"component": "./Content/Button"}],
                             "numbers": [1, 2], "icon": {"asset": "Sprites/coin"}}],
             "children": [{"name": "Content", "children": [{"name": "Button", "components": [{"type": "TemplatePartner"}]}]}]}
            """);

        var first = template.Instantiate();
        var second = template.Instantiate();

        Assert.NotSame(first, second);
        // Without a parent argument, instances become roots of the active scene, in the order they
        // were made.
        Assert.Equal([first, second], host.Engine.ActiveScene.Roots);
        // Both trees are checked, since references wrongly shared between instances could still
        // look right in one of them.
        foreach (var root in new[] { first, second })
        {
            var probe = root.GetComponent<TemplateProbe>()!;
            var button = root.Find("Content/Button")!;
            Assert.Same(button, probe.target);
            Assert.Same(button.GetComponent<TemplatePartner>(), probe.partner);
            Assert.Equal([root, root.Find("Content")!], probe.nodes!);
            Assert.Same(probe.partner, Assert.Single(probe.partners!));
            Assert.Same(Store.Load<Sprite>("Sprites/coin"), probe.icon);
        }

        // A shared list would let a change made through one instance show up in the other. The
        // sprite above, by contrast, is meant to be shared.
        Assert.NotSame(first.GetComponent<TemplateProbe>()!.numbers, second.GetComponent<TemplateProbe>()!.numbers);
    }

    [Fact]
    public void ComponentsAreCreatedInTreeOrderAfterEveryFieldIsBound()
    {
        // Root refers to Late, which comes last in the tree, so Root's OnCreate can only see it if
        // all nodes and fields are ready before the first hook runs.
        var root = Parse("""
            {"name": "Root",
             "components": [{"type": "TemplateProbe", "target": {"node": "Late"}, "partner": {"component": "Late"}}],
             "children": [
               {"name": "Hidden", "active": false, "components": [{"type": "TemplateProbe"}]},
               {"name": "Late", "components": [{"type": "TemplatePartner"}, {"type": "TemplateProbe", "nodes": [{"node": "."}]}]}]}
            """).Instantiate();

        // Each component gets its create and enable hooks before the next one starts. Hidden is
        // inactive, so it is created but not enabled. The TemplatePartner on Late writes nothing
        // to the journal.
        Assert.Equal(["create Root", "enable Root", "create Hidden", "create Late", "enable Late"], TemplateProbe.Journal);
        // The parts are target, partner's node and node count. Root has no nodes list, so its last
        // part is empty; Late has only a list of one, which gives "||1".
        Assert.Equal("Late|Late|", root.GetComponent<TemplateProbe>()!.SeenAtCreate);
        Assert.Equal("||1", root.Find("Late")!.GetComponent<TemplateProbe>()!.SeenAtCreate);
    }

    [Fact]
    public void NodeKeysSetTheLayoutAndDefaultsMatchANewNode()
    {
        var template = Parse("""
            {"name": "Card", "anchorMin": [0, 0.25], "anchorMax": [1, 0.75], "pivot": [0, 1], "size": [-20, 40],
             "position": [5, -6], "z": 2, "rotation": 30, "scale": [2, 3, 1], "active": false,
             "children": [{"name": "Badge"}]}
            """);
        var parent = new Node("Parent") { SizeDelta = new Vector2(200f, 100f) };

        var card = template.Instantiate(parent);

        Assert.Same(parent, card.Parent);
        // The new parent node is itself a root of the active scene, and the card under it must not
        // be listed as another.
        Assert.Equal([parent], host.Engine.ActiveScene.Roots);
        Assert.Equal((new Vector2(0f, 0.25f), new Vector2(1f, 0.75f), new Vector2(0f, 1f)), (card.AnchorMin, card.AnchorMax, card.Pivot));
        Assert.Equal((new Vector2(-20f, 40f), new Vector2(5f, -6f)), (card.SizeDelta, card.AnchoredPosition));
        // Size is the anchor span times the parent's size, plus SizeDelta: (1 - 0) * 200 - 20 =
        // 180 wide and (0.75 - 0.25) * 100 + 40 = 90 high.
        Assert.Equal(new Vector2(180f, 90f), card.Size);
        Assert.Equal((2f, 30f, new Vector3(2f, 3f, 1f)), (card.LocalPosition.Z, card.LocalRotationZ, card.LocalScale));
        Assert.False(card.ActiveSelf);

        var badge = card.GetChild(0);
        var fresh = new Node("Fresh");
        Assert.Equal("Badge", badge.Name);
        // ActiveSelf is the node's own flag, so it stays true under the inactive card.
        Assert.True(badge.ActiveSelf);
        // Badge sets only its name. Comparing it with a new Node, not with literal numbers, keeps
        // the test right if the defaults of Node change.
        Assert.Equal(
            (fresh.AnchorMin, fresh.AnchorMax, fresh.Pivot, fresh.SizeDelta, fresh.AnchoredPosition, fresh.LocalRotationZ, fresh.LocalScale),
            (badge.AnchorMin, badge.AnchorMax, badge.Pivot, badge.SizeDelta, badge.AnchoredPosition, badge.LocalRotationZ, badge.LocalScale));
    }

    private Template Parse(string json)
    {
        // Templates are cached by path, so each one gets its own file.
        var path = $"Prefabs/Case{parsed++}";
        folder.Text(path + ".json", json);
        return Store.Load<Template>(path)!;
    }
}
