namespace Liftoff.Engine;

/// <summary>A set of root nodes; the engine runs one active scene at a time.</summary>
public sealed class Scene
{
    internal Scene(string name, GameEngine? engine)
    {
        Name = name;
        Engine = engine;
    }

    public string Name { get; }

    public GameEngine? Engine { get; }

    public IReadOnlyList<Node> Roots => RootList;

    internal List<Node> RootList { get; } = [];

    /// <summary>Finds a node by name anywhere in the scene, depth first; only active nodes unless asked.</summary>
    public Node? Find(string name, bool includeInactive = false)
    {
        foreach (var root in RootList)
        {
            if (Find(root, name, includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    internal void AddRoot(Node node) => RootList.Add(node);

    internal void RemoveRoot(Node node) => RootList.Remove(node);

    internal int IndexOfRoot(Node node) => RootList.IndexOf(node);

    private static Node? Find(Node node, string name, bool includeInactive)
    {
        if (!includeInactive && !node.ActiveSelf)
        {
            return null;
        }

        if (node.Name == name)
        {
            return node;
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            if (Find(node.GetChild(i), name, includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
