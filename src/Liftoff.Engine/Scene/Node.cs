using System.Diagnostics.CodeAnalysis;

namespace Liftoff.Engine;

/// <summary>
/// A scene-graph node: a named rectangle in a tree, with components. Every node is laid out like a
/// phone UI element (see the Layout partial) and also carries a plain 3D transform (Transform partial).
/// A new node becomes a root of the running engine's active scene, like an instantiated object.
/// </summary>
public sealed partial class Node
{
    private readonly List<Node> children = [];
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private Node? parentNode;

    public Node(string name = "Node")
        : this(name, GameEngine.Current?.ActiveScene)
    {
    }

    internal Node(string name, Scene? scene)
    {
        Name = name;
        Scene = scene;
        scene?.AddRoot(this);
    }

    public string Name { get; set; }

    public Node? Parent
    {
        get => parentNode;
        private set
        {
            parentNode = value;
            LayoutChanged();
        }
    }

    /// <summary>The scene this node's tree belongs to; none for a node made without a running engine.</summary>
    public Scene? Scene { get; private set; }

    public int ChildCount => children.Count;

    public IReadOnlyList<Component> Components => components;

    /// <summary>The components as the list itself, for loops that run every frame.</summary>
    internal List<Component> ComponentList => components;

    /// <summary>The one drawable widget on this node, if any.</summary>
    public Graphic? Graphic { get; internal set; }

    public bool IsDestroyed { get; private set; }

    internal bool IsDestroyPending { get; private set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var node = this; node is not null; node = node.Parent)
            {
                if (!node.activeSelf)
                {
                    return false;
                }
            }

            return !IsDestroyed;
        }
    }

    public Node GetChild(int index) => children[index];

    public int SiblingIndex
    {
        get => Parent is null ? Scene?.IndexOfRoot(this) ?? 0 : Parent.children.IndexOf(this);
        set
        {
            var siblings = Parent?.children ?? Scene?.RootList;
            if (siblings is null)
            {
                return;
            }

            siblings.Remove(this);
            siblings.Insert(Math.Clamp(value, 0, siblings.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Finds a descendant by a slash-separated path of child names ("Content/StartBtn").</summary>
    public Node? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            node = node.FindChild(part);
            if (node is null)
            {
                return null;
            }
        }

        return node;
    }

    public Node? FindChild(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>Depth-first search of this node and its descendants for a name.</summary>
    public Node? FindInTree(string name)
    {
        if (Name == name)
        {
            return this;
        }

        foreach (var child in children)
        {
            if (child.FindInTree(name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        if (wasActive != ActiveInHierarchy)
        {
            PropagateActivation(!wasActive);
        }
    }

    /// <summary>
    /// Moves the node under a new parent (none = a root of its scene) as its last child. By default the
    /// local layout is kept; with <paramref name="keepWorldPosition"/> the world position is kept instead.
    /// </summary>
    public void SetParent(Node? parent, bool keepWorldPosition = false)
    {
        if (parent == Parent || IsDestroyed)
        {
            if (parent is not null && parent == Parent)
            {
                SetAsLastSibling();
            }

            return;
        }

        for (var ancestor = parent; ancestor is not null; ancestor = ancestor.Parent)
        {
            if (ancestor == this)
            {
                throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent!.Name}'.");
            }
        }

        var world = keepWorldPosition ? Position : default;
        var wasActive = ActiveInHierarchy;
        if (Parent is null)
        {
            Scene?.RemoveRoot(this);
        }
        else
        {
            Parent.children.Remove(this);
        }

        Parent = parent;
        var scene = parent is null ? Scene : parent.Scene;
        if (parent is null)
        {
            scene?.AddRoot(this);
        }
        else
        {
            parent.children.Add(this);
        }

        if (scene != Scene)
        {
            SetSceneRecursive(scene);
        }

        if (keepWorldPosition)
        {
            Position = world;
        }

        if (wasActive != ActiveInHierarchy)
        {
            PropagateActivation(!wasActive);
        }
    }

    /// <summary>Detaches the node from its parent; it becomes a root of its scene.</summary>
    public void Detach() => SetParent(null);

    public T AddComponent<T>()
        where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type) =>
        AttachComponent((Component)(Activator.CreateInstance(type) ?? throw new InvalidOperationException(type.Name)));

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in components)
        {
            if (type.IsInstanceOfType(component))
            {
                return component;
            }
        }

        return null;
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var node = this; node is not null; node = node.Parent)
        {
            if (node.GetComponent<T>() is { } match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Destroys the node and its subtree at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyPending || IsDestroyed)
        {
            return;
        }

        IsDestroyPending = true;
        if (Scene?.Engine is { } engine)
        {
            engine.QueueDestroy(this);
        }
        else
        {
            DestroyNow();
        }
    }

    public override string ToString() => Name;

    /// <summary>Adds a component without running its lifecycle; templates bind fields before <see cref="Awaken"/>.</summary>
    internal Component AttachSilently(Component component)
    {
        component.Attach(this);
        components.Add(component);
        if (component is Graphic graphic && Graphic is null)
        {
            Graphic = graphic;
        }

        return component;
    }

    private Component AttachComponent(Component component)
    {
        AttachSilently(component);
        component.Awaken();
        return component;
    }

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (ActiveInHierarchy)
        {
            PropagateActivation(false);
        }

        MarkDestroyed();
        if (Parent is null)
        {
            Scene?.RemoveRoot(this);
        }
        else
        {
            Parent.children.Remove(this);
        }

        Parent = null;
    }

    private void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var component in components)
        {
            component.Destroyed();
        }

        foreach (var child in children)
        {
            child.MarkDestroyed();
        }

        Scene?.Engine?.NodeDestroyed(this);
    }

    /// <summary>Runs enable or disable hooks on the subtree after this node's active-in-hierarchy changed.</summary>
    private void PropagateActivation(bool active)
    {
        if (IsDestroyed)
        {
            return;
        }

        // Hooks may add components or children, so walk by index.
        for (var i = 0; i < components.Count; i++)
        {
            components[i].SetHierarchyActive(active);
        }

        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.activeSelf)
            {
                child.PropagateActivation(active);
            }
        }
    }

    private void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in children)
        {
            child.SetSceneRecursive(scene);
        }
    }
}
