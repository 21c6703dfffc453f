namespace Liftoff.Engine;

/// <summary>
/// A parsed node tree loaded from a JSON file, holding the assets it references. Instantiating does no
/// parsing and no reflection: it builds the nodes, binds the fields, then runs the components' creation.
/// </summary>
public sealed class Template : Asset
{
    private readonly TemplateTree tree;

    internal Template(TemplateTree tree)
    {
        this.tree = tree;
    }

    /// <summary>The root node's name.</summary>
    public string Name => tree.Nodes[0].Name;

    /// <summary>Makes a new copy as a root of the running engine's active scene (main thread).</summary>
    public Node Instantiate() => Instantiate(null);

    /// <summary>Makes a new copy under <paramref name="parent"/>, keeping its authored local layout.</summary>
    public Node Instantiate(Node? parent) => tree.Instantiate(GameEngine.Current?.ActiveScene, parent)[0];
}
