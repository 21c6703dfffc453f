/*
 * Flattens the active scene's canvases into one array of items and one shared array of line
 * points. Build resets both counts, then for each canvas root BuildCanvas sets the world-to-screen
 * fields and Visit recurses down the tree. Transform, size, alpha, raycast flag and clip travel as
 * arguments, so what a node changes reaches its descendants but not its siblings. EmitGraphic and
 * EmitLine append through Add. The next Build overwrites the same arrays, so spans and references
 * obtained here describe one frame only.
 */
using System.Numerics;

namespace Liftoff.Engine;

/// <summary>
/// What a frame draws, in draw order: every canvas root of the active scene, walked depth first in
/// hierarchy order (a parent before its children). Built once per frame into reused buffers.
/// </summary>
public sealed class DrawList
{
    private DrawItem[] items = new DrawItem[256];
    private Vector2[] linePoints = new Vector2[256];
    private int count;
    private int pointCount;

    // The canvas being walked: world space to screen pixels, for line points and widths.
    private Matrix3x2 worldToScreen;
    private float worldToScreenScale;

    public int Count => count;

    public ref readonly DrawItem this[int index]
    {
        get
        {
            // Cast to uint, a negative index becomes huge, so one comparison rejects both ends.
            // Slots past count may still hold an earlier frame's items.
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)count, nameof(index));
            return ref items[index];
        }
    }

    public ReadOnlySpan<DrawItem> Items => items.AsSpan(0, count);

    /// <summary>The screen points of every line item, each line a run of <see cref="DrawItem.PointCount"/>.</summary>
    public ReadOnlySpan<Vector2> LinePoints => linePoints.AsSpan(0, pointCount);

    /// <summary>The first item drawn for the node.</summary>
    public bool TryFind(Node node, out DrawItem item)
    {
        for (var i = 0; i < count; i++)
        {
            // Visit emits a node's graphic before its lines, so a node with both yields the
            // graphic.
            if (items[i].Node == node)
            {
                item = items[i];
                return true;
            }
        }

        item = default;
        return false;
    }

    /// <summary>The items drawn for the node and its descendants, in draw order.</summary>
    public IEnumerable<DrawItem> ItemsOf(Node subtree)
    {
        var found = new List<DrawItem>();
        for (var i = 0; i < count; i++)
        {
            // Climbs from each item's node towards the root, so the cost is items times depth. The
            // result is a list of copies, which a later Build does not overwrite.
            for (Node? node = items[i].Node; node is not null; node = node.Parent)
            {
                if (node == subtree)
                {
                    found.Add(items[i]);
                    break;
                }
            }
        }

        return found;
    }

    internal void Build(GameEngine engine)
    {
        count = 0;
        pointCount = 0;
        var roots = engine.ActiveScene.RootList;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].GetComponent<Canvas>() is { IsActiveAndEnabled: true } canvas)
            {
                BuildCanvas(canvas, engine.ScreenSize);
            }
        }
    }

    /// <summary>
    /// Keeps the x and y parts of the first two rows and of the translation row; z drops out, as
    /// for points in the plane z = 0.
    /// </summary>
    private static Matrix3x2 Flatten(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    private void BuildCanvas(Canvas canvas, Vector2 screenSize)
    {
        var root = canvas.Node;
        var fit = ScreenFit.For(canvas.ReferenceResolution, screenSize);

        // The root's own units are canvas units around its pivot; the screen's y runs down.
        var origin = fit.CanvasToScreen(canvas.ReferenceResolution * root.Pivot);
        // With a scale of 2 and the pivot at screen (960, 540), local (10, 5) lands on (980, 530):
        // y is subtracted.
        var toScreen = new Matrix3x2(fit.Scale, 0f, 0f, -fit.Scale, origin.X, origin.Y);
        // Vectors are rows here, so the left matrix applies first: world to root units, then to
        // pixels.
        worldToScreen = Flatten(root.WorldToLocal) * toScreen;
        // The screen length of one world unit along x, which EmitLine uses to scale line widths.
        worldToScreenScale = new Vector2(worldToScreen.M11, worldToScreen.M12).Length();
        Visit(root, toScreen, root.Size, 1f, true, default, false);
    }

    private void Visit(Node node, in Matrix3x2 toScreen, Vector2 size, float alpha, bool raycasts, Rect clip, bool hasClip)
    {
        var pivot = node.Pivot;
        // Puts the pivot at the origin: size (100, 40) with a centred pivot gives X -50, Y -20.
        var rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        var components = node.ComponentList;
        VerticalStack? stack = null;
        // This pass finishes before anything is emitted, so a group or scroll view affects the
        // node's own graphic and lines wherever it sits in the component list.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group)
            {
                alpha *= group.Alpha;
                raycasts &= group.BlocksRaycasts;
            }
            else if (components[i] is ScrollView { IsActiveAndEnabled: true })
            {
                var view = rect.BoundsThrough(toScreen);
                // Nested views can only narrow the clip. Views that do not overlap leave a
                // zero-sized rectangle, and hasClip stays true.
                clip = hasClip ? clip.Intersect(view) : view;
                hasClip = true;
            }
            else if (components[i] is VerticalStack { IsActiveAndEnabled: true } stacked)
            {
                stack = stacked;
            }
        }

        if (node.Graphic is { IsActiveAndEnabled: true } graphic)
        {
            EmitGraphic(graphic, toScreen, rect, alpha, raycasts, clip, hasClip);
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is LineRenderer { IsActiveAndEnabled: true } line)
            {
                EmitLine(line, alpha, clip, hasClip);
            }
        }

        var first = 0;
        var end = node.ChildCount;
        if (stack is not null && hasClip)
        {
            RowsInClip(stack, toScreen, rect, clip, ref first, ref end);
        }

        for (var i = first; i < end; i++)
        {
            var child = node.GetChild(i);
            // ActiveSelf is enough, because the walk comes down through parents that were already
            // checked.
            if (child.ActiveSelf)
            {
                var childToScreen = child.LocalMatrixWithin(rect) * toScreen;
                Visit(child, childToScreen, child.SizeWithin(size), alpha, raycasts, clip, hasClip);
            }
        }
    }

    /// <summary>Narrows a stack's children to the rows that meet the clip, so a long list costs what its visible rows cost.</summary>
    private static void RowsInClip(VerticalStack stack, in Matrix3x2 toScreen, Rect rect, Rect clip, ref int first, ref int end)
    {
        // A transform that cannot be inverted, such as one with zero scale, leaves first and end
        // alone, so all children are visited.
        if (!Matrix3x2.Invert(toScreen, out var toLocal))
        {
            return;
        }

        var local = clip.BoundsThrough(toLocal);
        // Offsets are measured from the stack's top edge, negative downwards. With the top at 200
        // and a clip from -50 to 100 in local units, the calls passes -100 and -250.
        if (stack.TryChildrenWithin(local.Max.Y - rect.Max.Y, local.Y - rect.Max.Y, out var from, out var to))
        {
            first = from;
            end = to;
        }
    }

    private void EmitGraphic(Graphic graphic, in Matrix3x2 toScreen, Rect rect, float alpha, bool raycasts, Rect clip, bool hasClip)
    {
        // Filled in place: building a whole item and copying it in costs a barriered copy of every field.
        ref var item = ref Add();
        // The slot may hold an earlier frame's item, so clear it before setting fields.
        item = default;
        item.Kind = DrawKind.Quad;
        item.Node = graphic.Node;
        item.Graphic = graphic;
        item.Material = graphic.Material;
        item.Color = graphic.Color.WithAlpha(graphic.Color.A * alpha);
        item.Transform = toScreen;
        item.LocalRect = rect;
        item.HasClip = hasClip;
        item.ClipRect = clip;
        item.RaycastTarget = raycasts && graphic.RaycastTarget;
        // Describe receives the item by reference and can change it, so the defaults come before
        // it and the bounds are taken after it.
        graphic.Describe(ref item, alpha);
        item.ScreenBounds = item.LocalRect.BoundsThrough(item.Transform);
    }

    private void EmitLine(LineRenderer line, float alpha, Rect clip, bool hasClip)
    {
        var positions = line.Positions;
        if (positions.Length < 2)
        {
            return;
        }

        if (pointCount + positions.Length > linePoints.Length)
        {
            // Doubling alone may not suffice: with 250 of 256 slots used, 300 more points need
            // 550, not 512.
            Array.Resize(ref linePoints, Math.Max(pointCount + positions.Length, linePoints.Length * 2));
        }

        var start = pointCount;
        // Starting from the opposite extremes lets the first point replace both corners.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var position in positions)
        {
            var point = Vector2.Transform(new Vector2(position.X, position.Y), worldToScreen);
            linePoints[pointCount++] = point;
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }

        ref var item = ref Add();
        // RaycastTarget is not set, so it stays false for lines.
        item = new DrawItem
        {
            Kind = DrawKind.Line,
            Node = line.Node,
            Material = line.Material,
            Color = line.Color.WithAlpha(line.Color.A * alpha),
            Transform = Matrix3x2.Identity,
            ScreenBounds = Rect.FromMinMax(min, max),
            HasClip = hasClip,
            ClipRect = clip,
            PointStart = start,
            PointCount = positions.Length,
            StartWidth = line.StartWidth * worldToScreenScale,
            EndWidth = line.EndWidth * worldToScreenScale,
        };
    }

    /// <summary>
    /// The reference points into the current array. Finish filling the item before the next Add,
    /// which may move the items to a larger array.
    /// </summary>
    private ref DrawItem Add()
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        return ref items[count++];
    }
}
