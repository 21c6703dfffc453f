using System.Numerics;

namespace Liftoff.Engine;

/// <summary>
/// The root of everything drawn: a rectangle of the reference resolution in canvas units, placed in world
/// space at <see cref="worldScale"/> world units per canvas unit, and fitted into the screen with letterboxing.
/// By default its height spans 10 world units (1 world unit = 243.6 canvas units at 2436 tall).
/// </summary>
public sealed class Canvas : Component
{
    public const float DefaultWorldHeight = 10f;

    /// <summary>The layout size of a canvas that names none, and so the size full-canvas art is made at.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1125f, 2436f);

    [Authored]
    private Vector2 referenceResolution = DefaultReferenceResolution;

    [Authored]
    private float worldScale = DefaultWorldHeight / 2436f;

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            referenceResolution = value;
            Fit();
        }
    }

    /// <summary>World units per canvas unit.</summary>
    public float WorldScale
    {
        get => worldScale;
        set
        {
            worldScale = value;
            Fit();
        }
    }

    /// <summary>How the canvas sits in the engine's current screen.</summary>
    public ScreenFit ScreenFit => ScreenFit.For(referenceResolution, Engine?.ScreenSize ?? referenceResolution);

    /// <summary>Converts a screen pixel (origin top-left, y down) into a world position on the canvas plane.</summary>
    public Vector3 ScreenToWorld(Vector2 screenPoint) =>
        Node.TransformPoint(new Vector3(ScreenFit.ScreenToCanvas(screenPoint) - (referenceResolution * Node.Pivot), 0f));

    /// <summary>Converts a world position into a screen pixel.</summary>
    public Vector2 WorldToScreen(Vector3 worldPoint)
    {
        var local = Node.InverseTransformPoint(worldPoint);
        return ScreenFit.CanvasToScreen(new Vector2(local.X, local.Y) + (referenceResolution * Node.Pivot));
    }

    /// <summary>The screen pixel at the centre of a node's rectangle, through the canvas above it.</summary>
    public static Vector2 ScreenPointOf(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var canvas = node.GetComponentInParent<Canvas>() ?? throw new InvalidOperationException($"'{node.Name}' is not under a canvas.");
        return canvas.WorldToScreen(node.TransformPoint(new Vector3(node.Rect.Center, 0f)));
    }

    protected override void OnCreate() => Fit();

    private void Fit()
    {
        if (Node is null)
        {
            return;
        }

        Node.AnchorMin = Node.AnchorMax = Node.Pivot = new Vector2(0.5f, 0.5f);
        Node.SizeDelta = referenceResolution;
        Node.LocalScale = new Vector3(worldScale, worldScale, worldScale);
    }
}
