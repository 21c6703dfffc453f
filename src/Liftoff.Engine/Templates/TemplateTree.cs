namespace Liftoff.Engine;

/// <summary>Parsed nodes in tree order (each parent before its children), one or more roots.</summary>
internal sealed class TemplateTree
{
    private readonly TemplateNode[] nodes;
    private readonly int componentCount;

    public TemplateTree(TemplateNode[] nodes)
    {
        this.nodes = nodes;
        foreach (var node in nodes)
        {
            componentCount += node.Components.Length;
        }
    }

    public IReadOnlyList<TemplateNode> Nodes => nodes;

    /// <summary>
    /// Builds the nodes, binds every field, then awakens the components in tree order. Roots go under
    /// <paramref name="parent"/>, or else into <paramref name="scene"/>. Returns the new nodes in tree order.
    /// </summary>
    public Node[] Instantiate(Scene? scene, Node? parent)
    {
        var built = new Node[nodes.Length];
        var components = new Component[componentCount];
        var next = 0;
        for (var i = 0; i < nodes.Length; i++)
        {
            var data = nodes[i];
            var above = data.ParentIndex < 0 ? parent : built[data.ParentIndex];
            var node = new Node(data.Name, above is null ? scene : null)
            {
                AnchorMin = data.AnchorMin,
                AnchorMax = data.AnchorMax,
                Pivot = data.Pivot,
                SizeDelta = data.SizeDelta,
                LocalRotationZ = data.Rotation,
                LocalScale = data.Scale,
            };

            // Without a parent the anchor reference is the origin, so this sets the anchored position exactly.
            node.LocalPosition = data.Position;
            node.SetActive(data.Active);
            node.SetParent(above);
            built[i] = node;
            foreach (var component in data.Components)
            {
                components[next++] = node.AttachSilently(component.Descriptor.Create());
            }
        }

        next = 0;
        foreach (var data in nodes)
        {
            foreach (var component in data.Components)
            {
                var instance = components[next++];
                foreach (var binding in component.Bindings)
                {
                    binding.Set(instance, binding.Value.Resolve(built, components));
                }
            }
        }

        foreach (var component in components)
        {
            component.Awaken();
        }

        return built;
    }
}
