/*
 * Flattens nested node JSON into an index-addressed tree, with errors that name the file and the
 * place within it. ReadTemplate and ReadScene each create a reader, fill its draft list by
 * recursive descent, then call Finish, which converts the component fields. A node's index is its
 * position in the draft list, and a component's index counts through the nodes in that order.
 * TemplateTree uses the same numbering when it instantiates, so both sides must keep it. The draft
 * list, the root list and the component offsets are state for one read, so a reader serves a
 * single document.
 */
using System.Numerics;
using System.Text.Json;

namespace Liftoff.Engine;

/// <summary>
/// Turns a template or scene JSON document into a <see cref="TemplateTree"/>. A first pass reads the nodes
/// and component types; a second converts field values, so references may point anywhere in the file.
/// </summary>
internal sealed partial class TemplateReader
{
    private readonly string file;
    private readonly ComponentTypes types;
    private readonly AssetStore assets;
    private readonly bool isScene;
    private readonly Action<float>? assetProgress;
    /// <summary>
    /// Nodes in depth-first order, each parent ahead of its children. Positions here become the
    /// node indices of the finished tree, so entries must not be reordered or removed.
    /// </summary>
    private readonly List<NodeDraft> drafts = [];
    private readonly List<int> roots = [];
    /// <summary>
    /// For each node, the tree-wide index of its first component. Nodes with 2, 0 and 3 components
    /// give 0, 2 and 2. Finish fills it before any field is converted.
    /// </summary>
    private int[] firstComponent = [];
    /// <summary>
    /// References counted ahead of loading, as the divisor for progress. It stays 0 when nobody
    /// listens for progress, and then it is not used.
    /// </summary>
    private int assetCount;
    private int assetsLoaded;

    private TemplateReader(string file, ComponentTypes types, AssetStore assets, bool isScene, Action<float>? assetProgress)
    {
        this.file = file;
        this.types = types;
        this.assets = assets;
        this.isScene = isScene;
        this.assetProgress = assetProgress;
    }

    /// <summary>Reads a template: a single root node object.</summary>
    public static TemplateTree ReadTemplate(JsonElement json, string file, ComponentTypes types, AssetStore assets)
    {
        var reader = new TemplateReader(file, types, assets, isScene: false, assetProgress: null);
        reader.ReadNode(json, -1, "root");
        return reader.Finish();
    }

    /// <summary>
    /// Reads a scene: <c>{"name": ..., "roots": [node, ...]}</c>; reference paths start with a root's name.
    /// <paramref name="assetProgress"/> hears the fraction of referenced assets loaded so far.
    /// </summary>
    public static TemplateTree ReadScene(
        JsonElement json, string file, ComponentTypes types, AssetStore assets, Action<float>? assetProgress, out string? name)
    {
        var reader = new TemplateReader(file, types, assets, isScene: true, assetProgress);
        const string Place = "scene";
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw reader.Expected(Place, "an object", json);
        }

        // Stays null when the scene has no "name" key.
        name = null;
        var hasRoots = false;
        foreach (var property in json.EnumerateObject())
        {
            var at = $"{Place}.{property.Name}";
            switch (property.Name)
            {
                case "name":
                    name = reader.ReadString(property.Value, at);
                    break;
                case "roots":
                    reader.ReadNodes(property.Value, -1, "roots");
                    hasRoots = true;
                    break;
                default:
                    throw reader.Fail(Place, $"unknown key '{property.Name}'");
            }
        }

        // The key must be present, but an empty array passes and gives a tree without nodes.
        return hasRoots ? reader.Finish() : throw reader.Fail(Place, "a scene needs \"roots\": [node, ...]");
    }

    /// <summary>
    /// Appends one node and, through ReadNodes, its whole subtree. A parentIndex of -1 marks a
    /// root; the slot is the node's position in the document, used in error messages.
    /// </summary>
    private void ReadNode(JsonElement json, int parentIndex, string slot)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw Expected(slot, "a node object", json);
        }

        // Looked up ahead of the other keys, because the draft and every error place below need it
        // wherever it stands in the object. The loop therefore skips "name".
        var name = json.TryGetProperty("name", out var nameJson) ? ReadString(nameJson, $"{slot}.name") : "Node";
        // A template's root is shown as plain "root", while a child named Door becomes
        // "root/children[0](Door)" and a scene root "roots[0](Door)".
        var place = parentIndex < 0 && !isScene ? slot : $"{slot}({name})";
        var index = drafts.Count;
        var draft = new NodeDraft(name);
        // Added before the children are read, so that the parent gets the lower index and the
        // children can register themselves in its draft.
        drafts.Add(draft);
        (parentIndex < 0 ? roots : drafts[parentIndex].Children).Add(index);

        var node = new TemplateNode { Name = name, ParentIndex = parentIndex };
        foreach (var property in json.EnumerateObject())
        {
            var value = property.Value;
            var at = $"{place}.{property.Name}";
            switch (property.Name)
            {
                case "name":
                    break;
                case "active":
                    node = node with { Active = (bool)ReadScalar(value, typeof(bool), at) };
                    break;
                case "anchorMin":
                    node = node with { AnchorMin = (Vector2)ReadScalar(value, typeof(Vector2), at) };
                    break;
                case "anchorMax":
                    node = node with { AnchorMax = (Vector2)ReadScalar(value, typeof(Vector2), at) };
                    break;
                case "pivot":
                    node = node with { Pivot = (Vector2)ReadScalar(value, typeof(Vector2), at) };
                    break;
                case "size":
                    node = node with { SizeDelta = (Vector2)ReadScalar(value, typeof(Vector2), at) };
                    break;
                case "position":
                    // "position" keeps the current Z and "z" keeps the current X and Y, so the two
                    // keys may come in either order.
                    node = node with { Position = new Vector3((Vector2)ReadScalar(value, typeof(Vector2), at), node.Position.Z) };
                    break;
                case "z":
                    node = node with { Position = node.Position with { Z = (float)ReadScalar(value, typeof(float), at) } };
                    break;
                case "rotation":
                    node = node with { Rotation = (float)ReadScalar(value, typeof(float), at) };
                    break;
                case "scale":
                    node = node with { Scale = (Vector3)ReadScalar(value, typeof(Vector3), at) };
                    break;
                case "components":
                    ReadComponents(value, draft, $"{place}/components");
                    break;
                case "children":
                    ReadNodes(value, index, $"{place}/children");
                    break;
                default:
                    throw Fail(place, $"unknown key '{property.Name}'");
            }
        }

        // Set only once the subtree has been read, so until then the draft's Node is null. Finish
        // relies on every draft having got this far.
        draft.Node = node;
    }

    private void ReadNodes(JsonElement json, int parentIndex, string place)
    {
        RequireArray(json, place);
        var i = 0;
        foreach (var child in json.EnumerateArray())
        {
            ReadNode(child, parentIndex, $"{place}[{i++}]");
        }
    }

    /// <summary>
    /// Resolves only each component's type and keeps its JSON for later, since a field may refer to
    /// a node that has not been read yet.
    /// </summary>
    private void ReadComponents(JsonElement json, NodeDraft draft, string place)
    {
        RequireArray(json, place);
        var i = 0;
        foreach (var component in json.EnumerateArray())
        {
            var slot = $"{place}[{i++}]";
            // The kind is tested first because TryGetProperty throws on anything but an object.
            if (component.ValueKind != JsonValueKind.Object || !component.TryGetProperty("type", out var typeJson))
            {
                throw Expected(slot, "a component object with a \"type\"", component);
            }

            var typeName = ReadString(typeJson, $"{slot}.type");
            var descriptor = types.FindDescriptor(typeName) ?? throw Fail(slot, $"unknown component type '{typeName}'");
            draft.Components.Add(new ComponentDraft(descriptor, component, $"{slot}({typeName})"));
        }
    }

    /// <summary>Converts every component's fields now that all nodes and components are known.</summary>
    private TemplateTree Finish()
    {
        firstComponent = new int[drafts.Count];
        var count = 0;
        for (var i = 0; i < drafts.Count; i++)
        {
            firstComponent[i] = count;
            count += drafts[i].Components.Count;
            // The total has to be complete before the first asset loads, or the reported fractions
            // would be too high.
            if (assetProgress is not null)
            {
                foreach (var component in drafts[i].Components)
                {
                    assetCount += CountAssetReferences(component.Json);
                }
            }
        }

        var nodes = new TemplateNode[drafts.Count];
        for (var i = 0; i < drafts.Count; i++)
        {
            var draft = drafts[i];
            // The spread runs the conversions here, node by node, so components keep the order
            // that firstComponent was computed from.
            nodes[i] = draft.Node! with { Components = [.. draft.Components.Select(ReadComponent)] };
        }

        return new TemplateTree(nodes);
    }

    /// <summary>
    /// Every key except "type" must match a field of the component. A key given twice yields two
    /// bindings, applied in order, so the later value stands.
    /// </summary>
    private TemplateComponent ReadComponent(ComponentDraft draft)
    {
        var bindings = new List<FieldBinding>();
        foreach (var property in draft.Json.EnumerateObject())
        {
            if (property.Name == "type")
            {
                continue;
            }

            var at = $"{draft.Place}.{property.Name}";
            var field = draft.Descriptor.FindField(property.Name)
                ?? throw Fail(at, $"unknown field '{property.Name}' on {draft.Descriptor.Type.Name}");
            bindings.Add(new FieldBinding(field.Set, ReadValue(property.Value, field.FieldType, at)));
        }

        return new TemplateComponent(draft.Descriptor, [.. bindings]);
    }

    /// <summary>
    /// Counts references, not distinct assets: a list holding the same asset twice adds 2. An
    /// object with an "asset" key counts as 1 and is not searched further.
    /// </summary>
    private static int CountAssetReferences(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.Object when json.TryGetProperty("asset", out _) => 1,
        JsonValueKind.Object => json.EnumerateObject().Sum(static property => CountAssetReferences(property.Value)),
        JsonValueKind.Array => json.EnumerateArray().Sum(CountAssetReferences),
        _ => 0,
    };

    /// <summary>The index of the node at a slash-separated path of names from the template root (or a scene root's name).</summary>
    private int FindNode(string path, string place)
    {
        // A template path starts at its single root, so "Door/Handle" names a grandchild and an
        // empty path the root itself. In a scene, -1 means no node chosen yet, so the first part
        // is matched against the roots and an empty path fails.
        var current = isScene ? -1 : roots[0];
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == "." && current >= 0)
            {
                continue;
            }

            current = FindChild(current < 0 ? roots : drafts[current].Children, part);
            if (current < 0)
            {
                // Going on with -1 would search the roots for the next part, and a wrong path
                // could then match an unrelated node.
                break;
            }
        }

        return current >= 0 ? current : throw Fail(place, $"no node at path '{path}'");
    }

    /// <summary>
    /// Exact, case-sensitive match. Among siblings with the same name the first in the document
    /// wins.
    /// </summary>
    private int FindChild(List<int> children, string name)
    {
        foreach (var child in children)
        {
            if (drafts[child].Name == name)
            {
                return child;
            }
        }

        return -1;
    }

    /// <summary>
    /// Gives the tree-wide index of the first component on the node that is of the type or derives
    /// from it. With an offset of 2, a match on the node's second component returns 3.
    /// </summary>
    private int FindComponent(string path, Type type, string place)
    {
        var node = FindNode(path, place);
        var components = drafts[node].Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (type.IsAssignableFrom(components[i].Descriptor.Type))
            {
                return firstComponent[node] + i;
            }
        }

        throw Fail(place, $"no {type.Name} on the node at path '{path}'");
    }

    /// <summary>
    /// Turns both a broken and a missing asset into a template error that tells where the reference
    /// stands.
    /// </summary>
    private Asset LoadAsset(string path, Type kind, string place)
    {
        Asset? asset;
        try
        {
            asset = assets.Load(path, kind);
        }
        catch (AssetException exception)
        {
            throw Fail(place, $"asset '{path}' is broken: {exception.Message}");
        }

        if (asset is null)
        {
            throw Fail(place, $"missing {kind.Name} asset '{path}'");
        }

        // Reported after the load succeeds: the second of four references gives 0.5. Without a
        // listener the argument is not evaluated, so neither the increment nor the division
        // happens.
        assetProgress?.Invoke(++assetsLoaded / (float)assetCount);
        return asset;
    }

    /// <summary>
    /// Only builds the exception. Callers throw it themselves, which lets it stand in throw
    /// expressions.
    /// </summary>
    private TemplateException Fail(string place, string message) => new(file, place, message);

    /// <summary>
    /// Holds what is known of a node during reading. The name is kept apart from Node so that path
    /// lookups need only the draft, and Children holds draft indices.
    /// </summary>
    private sealed class NodeDraft(string name)
    {
        public string Name { get; } = name;

        public TemplateNode? Node { get; set; }

        public List<int> Children { get; } = [];

        public List<ComponentDraft> Components { get; } = [];
    }

    /// <summary>
    /// Carries a component from the first pass to the second; Place is stored so that late field
    /// errors still point at the right spot.
    /// </summary>
    private sealed record ComponentDraft(ComponentDescriptor Descriptor, JsonElement Json, string Place);
}
