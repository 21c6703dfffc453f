using System.Numerics;

namespace Liftoff.Engine;

/// <summary>
/// Turns raw pointer input into handler calls on the nodes under the pointer. The backend queues input at any
/// point of the frame on the main thread; the frame delivers it in order, hit testing against the draw list
/// of the frame the user saw. A press goes to the nearest node (from the hit upwards) handling down or click;
/// it becomes a click when released over that same node, unless the pointer moved far enough first for a
/// drag handler above the hit to take over.
/// </summary>
public sealed class PointerRouter
{
    /// <summary>How far in screen pixels a press must move before it becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly GameEngine engine;
    private readonly Queue<Input> queue = new();
    private readonly List<PointerState> pointers = [];
    private readonly List<Node> chain = [];
    private readonly PointerEvent pointerEvent = new();

    internal PointerRouter(GameEngine engine)
    {
        this.engine = engine;
    }

    private enum InputKind
    {
        Down,
        Move,
        Up,
        Scroll,
    }

    public void PointerDown(int pointerId, Vector2 screen) => queue.Enqueue(new Input(InputKind.Down, pointerId, screen, 0f));

    public void PointerMove(int pointerId, Vector2 screen) => queue.Enqueue(new Input(InputKind.Move, pointerId, screen, 0f));

    public void PointerUp(int pointerId, Vector2 screen) => queue.Enqueue(new Input(InputKind.Up, pointerId, screen, 0f));

    /// <summary>Queues a mouse wheel turn (as pointer 0); positive <paramref name="delta"/> turns away from the user.</summary>
    public void Scroll(Vector2 screen, float delta) => queue.Enqueue(new Input(InputKind.Scroll, 0, screen, delta));

    /// <summary>The topmost node of the last draw list under the screen point that takes hits.</summary>
    public Node? HitTest(Vector2 screen)
    {
        var items = engine.DrawList.Items;
        for (var i = items.Length - 1; i >= 0; i--)
        {
            ref readonly var item = ref items[i];
            if (item.RaycastTarget
                && item.Contains(screen)
                && item.Graphic is { IsActiveAndEnabled: true }
                && item.Node.ActiveInHierarchy)
            {
                return item.Node;
            }
        }

        return null;
    }

    /// <summary>
    /// Whether a press at the centre of the node would go to the node itself: it is active, drawn there, not
    /// covered by anything that takes hits (a mask) and not in a group that refuses input.
    /// </summary>
    public bool CanPress(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return node.ActiveInHierarchy
            && node.GetComponentInParent<Canvas>() is not null
            && PressTargetOf(HitTest(Canvas.ScreenPointOf(node))) == node;
    }

    internal void DeliverQueued()
    {
        while (queue.TryDequeue(out var input))
        {
            if (input.Kind == InputKind.Scroll)
            {
                DeliverScroll(input);
                continue;
            }

            var state = StateOf(input.PointerId, input.Position);
            var hit = HitTest(input.Position);
            Prepare(state, input.Position, hit);
            UpdateHover(state, hit);
            switch (input.Kind)
            {
                case InputKind.Down:
                    DeliverDown(state, hit);
                    break;
                case InputKind.Move:
                    DeliverMove(state);
                    break;
                default:
                    DeliverUp(state, hit);
                    break;
            }
        }
    }

    /// <summary>Drops a destroyed node from every press, drag and hover.</summary>
    internal void Forget(Node node)
    {
        foreach (var state in pointers)
        {
            state.Hovered.Remove(node);
            if (state.PressTarget == node)
            {
                state.PressTarget = null;
            }

            if (state.PressHit == node)
            {
                state.PressHit = null;
            }

            if (state.DragTarget == node)
            {
                state.DragTarget = null;
                state.Dragging = false;
            }
        }
    }

    private static bool HasHandler<T>(Node node)
        where T : class
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i].IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    private static Node? NearestHandler<T>(Node? node)
        where T : class
    {
        for (; node is not null; node = node.Parent)
        {
            if (HasHandler<T>(node) && CanvasGroup.IsInteractable(node))
            {
                return node;
            }
        }

        return null;
    }

    private static Node? NearestInChain<T>(List<Node> hovered)
        where T : class
    {
        foreach (var node in hovered)
        {
            if (HasHandler<T>(node) && CanvasGroup.IsInteractable(node))
            {
                return node;
            }
        }

        return null;
    }

    /// <summary>The node a press on the hit goes to: the nearest one handling down or click.</summary>
    private static Node? PressTargetOf(Node? node)
    {
        for (; node is not null; node = node.Parent)
        {
            if ((HasHandler<IPointerDownHandler>(node) || HasHandler<IPointerClickHandler>(node)) && CanvasGroup.IsInteractable(node))
            {
                return node;
            }
        }

        return null;
    }

    private PointerState StateOf(int pointerId, Vector2 position)
    {
        foreach (var state in pointers)
        {
            if (state.Id == pointerId)
            {
                return state;
            }
        }

        var added = new PointerState(pointerId) { Position = position };
        pointers.Add(added);
        return added;
    }

    private void Prepare(PointerState state, Vector2 position, Node? hit)
    {
        pointerEvent.PointerId = state.Id;
        pointerEvent.Delta = position - state.Position;
        pointerEvent.ScreenPosition = position;
        pointerEvent.ScrollDelta = 0f;
        pointerEvent.Hit = hit;
        state.Position = position;
        CopyPressState(state);
    }

    /// <summary>Copies the press state into the event, which handlers see as the state changes.</summary>
    private void CopyPressState(PointerState state)
    {
        pointerEvent.PressPosition = state.PressPosition;
        pointerEvent.PressTarget = state.PressTarget;
        pointerEvent.IsDragging = state.Dragging;
    }

    /// <summary>Sends exit to the nodes the pointer left and enter to those it came over, outermost first.</summary>
    private void UpdateHover(PointerState state, Node? hit)
    {
        chain.Clear();
        for (var node = hit; node is not null; node = node.Parent)
        {
            chain.Add(node);
        }

        var hovered = state.Hovered;
        for (var i = 0; i < hovered.Count; i++)
        {
            if (!chain.Contains(hovered[i]))
            {
                Send<IPointerExitHandler>(hovered[i], static (h, e) => h.HandlePointerExit(e));
            }
        }

        for (var i = chain.Count - 1; i >= 0; i--)
        {
            if (!hovered.Contains(chain[i]))
            {
                Send<IPointerEnterHandler>(chain[i], static (h, e) => h.HandlePointerEnter(e));
            }
        }

        hovered.Clear();
        hovered.AddRange(chain);
    }

    private void DeliverDown(PointerState state, Node? hit)
    {
        if (state.Dragging)
        {
            EndDrag(state);
        }

        state.Pressed = true;
        state.PressPosition = pointerEvent.ScreenPosition;
        state.PressHit = hit;
        state.PressTarget = PressTargetOf(hit);
        CopyPressState(state);
        engine.Keyboard.PointerPressed(state.PressTarget);
        if (engine.Announcing)
        {
            engine.Announce("press: " + (state.PressTarget?.Name ?? "nothing"));
        }

        if (state.PressTarget is { } target)
        {
            Send<IPointerDownHandler>(target, static (h, e) => h.HandlePointerDown(e));
        }
    }

    private void DeliverMove(PointerState state)
    {
        if (state.Pressed && !state.Dragging
            && Vector2.Distance(state.PressPosition, state.Position) > DragThreshold
            && NearestHandler<IDragHandler>(state.PressHit) is { } dragTarget)
        {
            BeginDrag(state, dragTarget);
        }
        else if (state.Dragging && state.DragTarget is { } target)
        {
            Send<IDragHandler>(target, static (h, e) => h.HandleDrag(e));
        }

        if (NearestInChain<IPointerMoveHandler>(state.Hovered) is { } mover)
        {
            Send<IPointerMoveHandler>(mover, static (h, e) => h.HandlePointerMove(e));
        }
    }

    private void DeliverUp(PointerState state, Node? hit)
    {
        if (!state.Pressed)
        {
            return;
        }

        if (state.Dragging)
        {
            EndDrag(state);
        }
        else if (state.PressTarget is { } target)
        {
            Send<IPointerUpHandler>(target, static (h, e) => h.HandlePointerUp(e));
            if (PressTargetOf(hit) == target)
            {
                Send<IPointerClickHandler>(target, static (h, e) => h.HandleClick(e));
            }
        }

        state.Pressed = false;
        state.PressTarget = null;
        state.PressHit = null;
    }

    private void BeginDrag(PointerState state, Node dragTarget)
    {
        // The press gives way to the drag: its target is released and will not be clicked.
        if (state.PressTarget is { } pressTarget)
        {
            Send<IPointerUpHandler>(pressTarget, static (h, e) => h.HandlePointerUp(e));
            state.PressTarget = null;
        }

        state.Dragging = true;
        state.DragTarget = dragTarget;
        CopyPressState(state);
        Send<IDragHandler>(dragTarget, static (h, e) => h.HandleBeginDrag(e));
        pointerEvent.Delta = state.Position - state.PressPosition;
        Send<IDragHandler>(dragTarget, static (h, e) => h.HandleDrag(e));
    }

    private void EndDrag(PointerState state)
    {
        var target = state.DragTarget;
        state.Dragging = false;
        state.DragTarget = null;
        if (target is not null)
        {
            Send<IDragHandler>(target, static (h, e) => h.HandleEndDrag(e));
        }
    }

    private void DeliverScroll(Input input)
    {
        var hit = HitTest(input.Position);
        if (NearestHandler<IScrollHandler>(hit) is not { } target)
        {
            return;
        }

        pointerEvent.PointerId = input.PointerId;
        pointerEvent.ScreenPosition = input.Position;
        pointerEvent.Delta = Vector2.Zero;
        pointerEvent.ScrollDelta = input.ScrollDelta;
        pointerEvent.Hit = hit;
        Send<IScrollHandler>(target, static (h, e) => h.HandleScroll(e));
    }

    /// <summary>Calls every enabled component of the node that implements the handler.</summary>
    private void Send<T>(Node node, Action<T, PointerEvent> handle)
        where T : class
    {
        // Handlers may add or remove components, so walk by index.
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i].IsActiveAndEnabled)
            {
                handle(handler, pointerEvent);
            }
        }
    }

    private readonly record struct Input(InputKind Kind, int PointerId, Vector2 Position, float ScrollDelta);

    private sealed class PointerState(int id)
    {
        public int Id { get; } = id;

        public Vector2 Position { get; set; }

        public bool Pressed { get; set; }

        public Vector2 PressPosition { get; set; }

        /// <summary>The node hit by the press, where a drag handler is looked for.</summary>
        public Node? PressHit { get; set; }

        public Node? PressTarget { get; set; }

        public bool Dragging { get; set; }

        public Node? DragTarget { get; set; }

        /// <summary>The hovered node and its ancestors, nearest first.</summary>
        public List<Node> Hovered { get; } = [];
    }
}
