using System.Numerics;
using Liftoff.Engine.Tests.Input;

namespace Liftoff.Engine.Tests.Rendering;

/// <summary>A headless engine with one canvas root, and boxes placed from their parent's lower-left corner.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(Vector2? screenSize = null)
    {
        Host = new HeadlessHost(screenSize: screenSize);
        Root = new Node("Canvas");
        Root.AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }

    public Node Root { get; }

    public DrawList DrawList => Host.DrawList;

    /// <summary>What every button recorded, in order ("Name:event").</summary>
    public List<string> Events { get; } = [];

    /// <summary>The screen pixel of a canvas point, on a screen the size of the canvas.</summary>
    public static Vector2 Screen(float x, float y) => new(x, 2436f - y);

    /// <summary>A node with a flat image over the rectangle, in its parent's units.</summary>
    public Node Box(string name, Rect rect, Node? parent = null)
    {
        var node = Place(name, rect, parent);
        node.AddComponent<Image>();
        return node;
    }

    /// <summary>A bare node over the rectangle, in its parent's units.</summary>
    public Node Place(string name, Rect rect, Node? parent = null)
    {
        var node = new Node(name)
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.Zero,
            Pivot = Vector2.Zero,
            SizeDelta = rect.Size,
            AnchoredPosition = rect.Min,
        };
        node.SetParent(parent ?? Root);
        return node;
    }

    /// <summary>A box that records its pointer events in <see cref="Events"/>.</summary>
    public Node Button(string name, Rect rect, Node? parent = null)
    {
        var node = Box(name, rect, parent);
        node.AddComponent<PointerProbe>().Events = Events;
        return node;
    }

    public DrawItem ItemOf(Node node) =>
        DrawList.TryFind(node, out var item) ? item : throw new InvalidOperationException($"'{node.Name}' was not drawn.");

    public void Dispose() => Host.Dispose();
}
