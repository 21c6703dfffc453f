using System.Numerics;
using Liftoff.Engine;

/// <summary>
/// The base of every view, pop-up, tip and UI bar. The layer manager places an instance in its layer and
/// calls <see cref="Open"/>; the panel announces itself, stretches, pops in and then fills itself in
/// <see cref="Refresh"/>. It closes through <see cref="PlayClose"/>, which ends in <see cref="CloseNow"/>.
/// </summary>
public class BasePanel : BaseComponent
{
    public const float AnimTime = 0.3f;

    [Authored]
    private Node? main;

    public VIEWTYPE viewType;
    public bool isBlocker;
    public bool isTouchClose;
    public bool isTransparent;
    public bool isAutoAlign;
    public bool isAnim;

    private string resUrl = "";

    /// <summary>The panel's hit area; opening gives it an invisible image when it has none.</summary>
    public Node? Main
    {
        get => main;
        set => main = value;
    }

    /// <summary>The template path or name its opener recorded, compared by the layer manager's lookups.</summary>
    public string ResUrl
    {
        get => resUrl;
        internal set => resUrl = value;
    }

    private LayerManager Manager =>
        Session.Layers ?? throw new InvalidOperationException("Panels need the game scene's LayerManager.");

    /// <summary>The open sequence, run once by the layer manager right after placing the panel in its layer.</summary>
    public void Open(IReadOnlyList<object> args)
    {
        if (main is not null && main.GetComponent<Image>() is null)
        {
            main.AddComponent<Image>().Color = Color.Clear;
        }

        if (viewType is VIEWTYPE.View or VIEWTYPE.Pop)
        {
            NotifyTopView(true);
        }

        if (viewType == VIEWTYPE.View || isAutoAlign)
        {
            StretchFull();
        }

        if (!isAnim)
        {
            Opened(args);
            return;
        }

        var group = GroupOf(Node);
        group.Alpha = 0f;
        Node.LocalScale = Vector3.Zero;
        KillAnimations(Node, group);
        group.FadeTo(1f, AnimTime);
        Node.ScaleTo(Vector3.One, AnimTime).OnComplete(() => Opened(args));
    }

    /// <summary>Fills the panel from its open arguments once its open has finished; overrides call the base first.</summary>
    public virtual void Refresh(IReadOnlyList<object> args)
    {
    }

    /// <summary>Fills the panel and, for a view or pop-up, says it is open and ready for input.</summary>
    private void Opened(IReadOnlyList<object> args)
    {
        Refresh(args);
        if (viewType is VIEWTYPE.View or VIEWTYPE.Pop)
        {
            Announce("open: " + Node.Name);
        }
    }

    /// <summary>Raises "TopView" for this panel, or for the panel now on top of the pop and view layers.</summary>
    public void NotifyTopView(bool isSelf)
    {
        var target = isSelf ? Node : Manager.TopNode();
        if (target is null)
        {
            return;
        }

        Log.Info($"TopView: {target.Name}");
        Session.Events.Dispatch(EventNames.TopView, [target]);
    }

    /// <summary>Makes the panel cover its parent exactly.</summary>
    public void StretchFull()
    {
        Node.AnchorMin = Vector2.Zero;
        Node.AnchorMax = Vector2.One;
        Node.SizeDelta = Vector2.Zero;
        Node.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Closes the panel, fading and shrinking it first when it is animated.</summary>
    public void PlayClose()
    {
        if (!isAnim)
        {
            CloseNow();
            return;
        }

        var group = GroupOf(Node);
        KillAnimations(Node, group);
        group.FadeTo(0f, AnimTime);
        Node.ScaleTo(Vector3.Zero, AnimTime).OnComplete(CloseNow);
    }

    /// <summary>Takes the panel out of its layer at once and destroys it at the end of the frame.</summary>
    public void CloseNow()
    {
        Manager.RefreshMask(this, true);
        Node.Detach();
        Node.Destroy();
        if (viewType is VIEWTYPE.View or VIEWTYPE.Pop)
        {
            NotifyTopView(false);
        }
    }

    /// <summary>The node's group-opacity component, added when it has none.</summary>
    internal static CanvasGroup GroupOf(Node node) => node.GetComponent<CanvasGroup>() ?? node.AddComponent<CanvasGroup>();

    /// <summary>Cancels the fades and scalings of a node and its group without completing them.</summary>
    internal static void KillAnimations(Node node, CanvasGroup group)
    {
        group.KillTweens();
        node.KillTweens();
    }

    protected override void OnDestroy()
    {
        Node.KillTweens();
        GetComponent<CanvasGroup>()?.KillTweens();
    }
}
