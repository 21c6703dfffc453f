using System.Numerics;

namespace Liftoff.Engine;

/// <summary>One thing to draw this frame, with everything a renderer or the pointer router needs.</summary>
public struct DrawItem
{
    public DrawKind Kind { get; internal set; }

    public Node Node { get; internal set; }

    /// <summary>The widget drawn; none for lines.</summary>
    public Graphic? Graphic { get; internal set; }

    public Sprite? Sprite { get; internal set; }

    /// <summary>None means the default material for the kind.</summary>
    public Material? Material { get; internal set; }

    /// <summary>The colour with the alpha of every enclosing canvas group multiplied in.</summary>
    public Color Color { get; internal set; }

    /// <summary>Maps the node's own canvas units to screen pixels (y down); identity for lines.</summary>
    public Matrix3x2 Transform { get; internal set; }

    /// <summary>The rectangle drawn, in the node's own units (y up).</summary>
    public Rect LocalRect { get; internal set; }

    /// <summary>The screen-aligned box around what is drawn; (X, Y) is its top-left corner.</summary>
    public Rect ScreenBounds { get; internal set; }

    /// <summary>Whether drawing and hits are limited to <see cref="ClipRect"/>.</summary>
    public bool HasClip { get; internal set; }

    /// <summary>The screen rectangle of the enclosing scroll views; (X, Y) is its top-left corner.</summary>
    public Rect ClipRect { get; internal set; }

    /// <summary>A label's characters; they stay valid until the label's text next changes.</summary>
    public ReadOnlyMemory<char> TextChars { get; internal set; }

    /// <summary>A label's text as a string, made on request for text set as characters.</summary>
    public readonly string? Text => Kind == DrawKind.Text ? TextChars.ToString() : null;

    /// <summary>The font size in screen pixels.</summary>
    public float FontSize { get; internal set; }

    public TextAlignment Alignment { get; internal set; }

    public Color OutlineColor { get; internal set; }

    /// <summary>The outline thickness in screen pixels; 0 for none.</summary>
    public float OutlineWidth { get; internal set; }

    public bool Bold { get; internal set; }

    /// <summary>The index of a line's first point in <see cref="DrawList.LinePoints"/>.</summary>
    public int PointStart { get; internal set; }

    public int PointCount { get; internal set; }

    /// <summary>A line's width at its first point, in screen pixels.</summary>
    public float StartWidth { get; internal set; }

    /// <summary>A line's width at its last point, in screen pixels.</summary>
    public float EndWidth { get; internal set; }

    /// <summary>Whether the pointer can hit this item: its graphic takes hits and no enclosing group blocks them.</summary>
    public bool RaycastTarget { get; internal set; }

    /// <summary>Screen pixels per local unit along the item's vertical axis.</summary>
    internal readonly float ScreenScale => new Vector2(Transform.M21, Transform.M22).Length();

    /// <summary>Whether a screen point lies on the drawn rectangle and inside the clip.</summary>
    public readonly bool Contains(Vector2 screenPoint) =>
        ScreenBounds.Contains(screenPoint)
        && (!HasClip || ClipRect.Contains(screenPoint))
        && Matrix3x2.Invert(Transform, out var inverse)
        && LocalRect.Contains(Vector2.Transform(screenPoint, inverse));
}
