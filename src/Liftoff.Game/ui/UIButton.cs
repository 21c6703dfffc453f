using System.Numerics;
using Liftoff.Engine;

/// <summary>
/// Turns the pointer events of its node into button events, one listener list per <see cref="UIButtonEvent"/>.
/// While pressed it can shrink the node, after <see cref="longPressDelay"/> of holding it reports a long press,
/// and while not interactable it ignores the pointer and shows its node grey.
/// </summary>
public sealed class UIButton : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IPointerMoveHandler
{
    private const float ScaleSeconds = 0.1f;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector3 PressedScale = new(0.8f);

    public bool interactable = true;
    public List<Action<UIButton>> onClick = [];
    public List<Action<UIButton>> onDown = [];
    public List<Action<UIButton>> onUp = [];
    public List<Action<UIButton>> onMove = [];
    public List<Action<UIButton>> onExit = [];
    public List<Action<UIButton>> onPress = [];
    public float longPressDelay = 0.6f;
    public SystemTimer? pressTimer;
    public BtnTransition transition = BtnTransition.SCALE;

    /// <summary>Appends the action to the list of the event; a value outside <see cref="UIButtonEvent"/> is ignored.</summary>
    public void BindEvent(Action<UIButton> action, UIButtonEvent eventType)
    {
        ArgumentNullException.ThrowIfNull(action);
        ListOf(eventType)?.Add(action);
    }

    public void AddListener(UIButtonEvent eventType, Action<UIButton> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        RequireListOf(eventType).Add(action);
    }

    /// <summary>Removes the last entry equal to the action, if there is one.</summary>
    public void RemoveListener(UIButtonEvent eventType, Action<UIButton> action)
    {
        var listeners = RequireListOf(eventType);
        var index = listeners.LastIndexOf(action);
        if (index >= 0)
        {
            listeners.RemoveAt(index);
        }
    }

    public void SetTransition(BtnTransition value) => transition = value;

    public bool IsInteractable() => interactable;

    /// <summary>Stores the value and greys or restores the node and its direct children, even when it is unchanged.</summary>
    public void SetInteractable(bool value)
    {
        interactable = value;
        CommonUtils.SetNodeGray(Node, !value);
    }

    public void HandlePointerDown(PointerEvent e)
    {
        if (!interactable)
        {
            return;
        }

        // A second pointer's press replaces the first one's timer and cancels it: one long press per button at a time.
        pressTimer?.Cancel();
        var engine = Engine ?? throw new InvalidOperationException($"UIButton on '{Node.Name}' is not in a running scene.");
        var mainThread = engine.MainThread;
        var delay = (int)Math.Round(longPressDelay * 1000d, MidpointRounding.ToEven);

        // The timer expires on a pool thread; the listeners run on the main thread.
        pressTimer = SystemTimer.Start(engine.Time, delay, () => mainThread.Post(OnLongPress));
        if (transition == BtnTransition.SCALE)
        {
            PlayPressScale();
        }

        Call(onDown);
    }

    public void HandlePointerUp(PointerEvent e) => Release(onUp);

    public void HandlePointerExit(PointerEvent e) => Release(onExit);

    public void HandleClick(PointerEvent e)
    {
        if (interactable)
        {
            Call(onClick);
        }
    }

    public void HandlePointerMove(PointerEvent e)
    {
        if (interactable)
        {
            Call(onMove);
        }
    }

    public void HandlePointerEnter(PointerEvent e)
    {
    }

    protected override void OnDestroy()
    {
        Node.KillTweens();
        pressTimer?.Cancel();
    }

    private List<Action<UIButton>>? ListOf(UIButtonEvent eventType) => eventType switch
    {
        UIButtonEvent.CLICK => onClick,
        UIButtonEvent.DOWN => onDown,
        UIButtonEvent.Move => onMove,
        UIButtonEvent.UP => onUp,
        UIButtonEvent.EXIT => onExit,
        UIButtonEvent.PRESS => onPress,
        _ => null,
    };

    private List<Action<UIButton>> RequireListOf(UIButtonEvent eventType) =>
        ListOf(eventType) ?? throw new ArgumentOutOfRangeException(nameof(eventType), eventType, "Not a button event.");

    private void Release(List<Action<UIButton>> listeners)
    {
        if (!interactable)
        {
            return;
        }

        pressTimer?.Cancel();
        if (transition == BtnTransition.SCALE)
        {
            PlayReleaseScale();
        }

        Call(listeners);
    }

    private void OnLongPress() => Call(onPress);

    // By index: a listener may bind further listeners.
    private void Call(List<Action<UIButton>> listeners)
    {
        for (var i = 0; i < listeners.Count; i++)
        {
            listeners[i](this);
        }
    }

    private void PlayPressScale()
    {
        CentrePivot();
        Node.KillTweens();
        Node.ScaleTo(PressedScale, ScaleSeconds);
    }

    private void PlayReleaseScale()
    {
        Node.KillTweens();
        Node.ScaleTo(Vector3.One, ScaleSeconds);
    }

    /// <summary>
    /// Moves the pivot to the centre of the rectangle. The engine keeps the anchored position when the pivot
    /// changes, so the node is put back where its centre was, and the rectangle does not jump.
    /// </summary>
    private void CentrePivot()
    {
        var node = Node;
        if (node.Pivot == Centre)
        {
            return;
        }

        var centre = Vector3.Transform(new Vector3((Centre - node.Pivot) * node.Size, 0f), node.LocalMatrix);
        node.Pivot = Centre;
        node.LocalPosition = centre;
    }
}
