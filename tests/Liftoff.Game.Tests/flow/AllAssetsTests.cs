/*
 * Finds the game's templates and scenes on disk and makes a test case of each, so a new asset is
 * covered without editing the tests. Each case starts its own host, loads the asset in the running
 * game and passes its nodes to AssertBound, which walks the tree and uses reflection to find
 * public reference fields left null. Fields declared nullable, or named in UnboundByDesign, are
 * passed over.
 */
using System.Collections;
using System.Reflection;
using Liftoff.Engine;

/// <summary>Every template and scene of the game loads, and every reference its components expose is bound.</summary>
public sealed class AllAssetsTests
{
    // Handed over by the round controller when it places a marker, never authored.
    private static readonly HashSet<string> UnboundByDesign = ["pathPoints"];

    private static readonly string Root = HeadlessHost.DefaultAssetRoot();

    public static TheoryData<string> TemplatePaths() =>
        [.. Directory.EnumerateFiles(Path.Combine(Root, "Prefabs"), "*.json", SearchOption.AllDirectories).Select(AssetPath).Order()];

    /// <summary>
    /// Looks only directly inside the folder and keeps the bare file name, because RunUntil takes a
    /// scene by name; templates are searched for at every depth and keep their path.
    /// </summary>
    public static TheoryData<string> SceneNames() =>
        [.. Directory.EnumerateFiles(Path.Combine(Root, "Scenes"), "*.json").Select(file => Path.GetFileNameWithoutExtension(file)).Order()];

    [Theory]
    [MemberData(nameof(TemplatePaths))]
    public void EveryTemplateInstantiatesInTheGameSceneWithAllReferencesBound(string path)
    {
        using var host = GameHost.Start();
        // Templates are created inside the running Game scene, so components that look for its
        // objects on starting can find them.
        RealStart.RunUntil(host, "Game");
        host.Run(0.5f);

        var template = host.Engine.Assets.Load<Template>(path);
        Assert.NotNull(template);
        var instance = template.Instantiate();
        // The components get a frame to start in before their fields are inspected.
        host.Step();

        AssertBound(instance, path);
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void EverySceneLoadsWithAllReferencesBound(string name)
    {
        using var host = GameHost.Start();
        var scene = RealStart.RunUntil(host, name);
        host.Step();

        foreach (var root in scene.Roots)
        {
            AssertBound(root, "Scenes/" + name);
        }
    }

    /// <summary>
    /// Turns a file name into the store's form: relative to the root, without extension and with
    /// forward slashes, such as "Prefabs/Panel" for Panel.json in Prefabs.
    /// </summary>
    private static string AssetPath(string file) =>
        Path.ChangeExtension(Path.GetRelativePath(Root, file), null).Replace(Path.DirectorySeparatorChar, '/');

    private static void AssertBound(Node node, string asset)
    {
        foreach (var component in node.Components)
        {
            // Public inherited fields are included, so a reference declared on a base component is
            // checked on every subclass.
            foreach (var field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                // A field declared nullable is optional: a switch without an icon, say.
                if (IsReference(field.FieldType) && !UnboundByDesign.Contains(field.Name) && new NullabilityInfoContext().Create(field).WriteState != NullabilityState.Nullable)
                {
                    var place = $"{asset}: {node.Name}/{component.GetType().Name}.{field.Name}";
                    var value = field.GetValue(component);
                    Assert.True(value is not null, place + " is not bound");
                    // An empty collection passes; only a null collection or a null item in it
                    // fails.
                    if (value is IEnumerable items)
                    {
                        foreach (var item in items)
                        {
                            Assert.True(item is not null, place + " holds an unbound item");
                        }
                    }
                }
            }
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            AssertBound(node.GetChild(i), asset);
        }
    }

    /// <summary>
    /// A string is enumerable too, so it is ruled out by name; otherwise each unset text would
    /// count as a missing reference.
    /// </summary>
    private static bool IsReference(Type type) =>
        type == typeof(Node)
        || type.IsSubclassOf(typeof(Component))
        || type.IsSubclassOf(typeof(Asset))
        || (type != typeof(string) && typeof(IEnumerable).IsAssignableFrom(type));
}
