using System.Numerics;

namespace Liftoff.Engine;

/// <summary>
/// Scrolls its content (a direct child) vertically inside the node's rectangle, which clips everything
/// drawn below the node. Dragging and the mouse wheel move the content, clamped to its ends; a released
/// drag coasts to a stop.
/// </summary>
public sealed class ScrollView : Component, IDragHandler, IScrollHandler
{
    // The share of the coasting speed left after one second.
    private const float DecelerationRate = 0.135f;
    private const float StopSpeed = 1f;

    [Authored]
    private Node? content;

    [Authored]
    private float verticalNormalizedPosition = 1f;

    [Authored]
    private float scrollSensitivity = 100f;

    [Authored]
    private bool inertia = true;

    private bool dragging;

    // Scrolled to the bottom by code: stays there as the content grows, until the player scrolls.
    private bool pinnedToBottom;
    private float dragTravel;
    private float velocity;

    public Node? Content
    {
        get => content;
        set => content = value;
    }

    /// <summary>1 shows the top of the content, 0 its bottom; content shorter than the view stays at the top.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            if (content is null)
            {
                return verticalNormalizedPosition;
            }

            var overflow = Overflow();
            return overflow > 0f ? 1f - (Offset() / overflow) : 1f;
        }

        set
        {
            verticalNormalizedPosition = Math.Clamp(value, 0f, 1f);
            pinnedToBottom = verticalNormalizedPosition == 0f;
            velocity = 0f;
            if (content is not null)
            {
                MoveContentBy(((1f - verticalNormalizedPosition) * MathF.Max(Overflow(), 0f)) - Offset());
            }
        }
    }

    /// <summary>How far one wheel notch moves the content, in the view's units.</summary>
    public float ScrollSensitivity
    {
        get => scrollSensitivity;
        set => scrollSensitivity = value;
    }

    /// <summary>Whether content keeps moving for a moment after a drag is released.</summary>
    public bool Inertia
    {
        get => inertia;
        set => inertia = value;
    }

    public void HandleBeginDrag(PointerEvent e)
    {
        pinnedToBottom = false;
        dragging = true;
        dragTravel = 0f;
        velocity = 0f;
    }

    public void HandleDrag(PointerEvent e)
    {
        if (content is null)
        {
            return;
        }

        var distance = ViewDeltaY(e.ScreenPosition, e.Delta);
        dragTravel = MoveContentBy(distance) ? dragTravel + distance : 0f;
    }

    public void HandleEndDrag(PointerEvent e) => dragging = false;

    public void HandleScroll(PointerEvent e)
    {
        pinnedToBottom = false;
        velocity = 0f;
        if (content is not null)
        {
            MoveContentBy(-e.ScrollDelta * scrollSensitivity);
        }
    }

    protected override void OnStart()
    {
        if (content is not null)
        {
            VerticalNormalizedPosition = verticalNormalizedPosition;
        }
    }

    protected override void OnUpdate()
    {
        if (content is null)
        {
            return;
        }

        var dt = Engine?.Clock.UnscaledDeltaTime ?? 0f;
        if (dragging || dragTravel != 0f)
        {
            // The last frame's drag speed is what a release carries on.
            velocity = inertia && dt > 0f ? dragTravel / dt : 0f;
            dragTravel = 0f;
            if (dragging)
            {
                return;
            }
        }

        if (pinnedToBottom)
        {
            MoveContentBy(MathF.Max(Overflow(), 0f) - Offset());
            return;
        }

        // Moving by zero still clamps content that changed size.
        var free = MoveContentBy(velocity * dt);
        velocity = free && MathF.Abs(velocity) > StopSpeed ? velocity * MathF.Pow(DecelerationRate, dt) : 0f;
    }

    protected override void OnDisable()
    {
        dragging = false;
        dragTravel = 0f;
        velocity = 0f;
    }

    /// <summary>Moves the content up by the distance, clamped to its ends; false when it hit one.</summary>
    private bool MoveContentBy(float distance)
    {
        var offset = Offset();
        var target = offset + distance;
        var clamped = Math.Clamp(target, 0f, MathF.Max(Overflow(), 0f));
        ContentNode().AnchoredPosition += new Vector2(0f, clamped - offset);
        return clamped == target;
    }

    /// <summary>How far the top of the content lies above the top of the view.</summary>
    private float Offset()
    {
        var node = ContentNode();
        var top = node.LocalPosition.Y + (node.Rect.Max.Y * node.LocalScale.Y);
        return top - Node.Rect.Max.Y;
    }

    /// <summary>How much taller the content is than the view.</summary>
    private float Overflow()
    {
        var node = ContentNode();
        return (node.Size.Y * node.LocalScale.Y) - Node.Size.Y;
    }

    private Node ContentNode() =>
        content is { } node && node.Parent == Node
            ? node
            : throw new InvalidOperationException($"The scroll view on '{Node.Name}' needs its content as a direct child.");

    /// <summary>A pointer movement on screen as a vertical distance in the view's own units.</summary>
    private float ViewDeltaY(Vector2 screenPosition, Vector2 screenDelta)
    {
        var root = Node;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        var canvas = root.GetComponent<Canvas>()
            ?? throw new InvalidOperationException($"The scroll view on '{Node.Name}' is not under a canvas.");
        var now = Node.InverseTransformPoint(canvas.ScreenToWorld(screenPosition));
        var before = Node.InverseTransformPoint(canvas.ScreenToWorld(screenPosition - screenDelta));
        return now.Y - before.Y;
    }
}
