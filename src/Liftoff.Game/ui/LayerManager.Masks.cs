using System.Numerics;
using Liftoff.Engine;
using Liftoff.Tweening;

/// <summary>
/// The pop and tip masks: a black image under each layer's panels that follows the layer's top panel, and
/// the pop stacking that keeps only the pops named like the top one on screen.
/// </summary>
public sealed partial class LayerManager
{
    /// <summary>
    /// Brings the mask of the panel's layer in step with its top panel, on an open (after the panel's
    /// <see cref="BasePanel.Open"/>) or a close (while the closing panel is still in its layer).
    /// </summary>
    public void RefreshMask(BasePanel panel, bool isClose)
    {
        var layer = panel.Node.Parent;
        if (MaskOf(panel.viewType) is not { } mask || layer is null)
        {
            return;
        }

        var index = panel.Node.SiblingIndex;
        if (index != layer.ChildCount - 1)
        {
            return;
        }

        var target = isClose || panel.isTransparent ? 0f : maskAlpha;
        if (isClose && index >= 2)
        {
            // A text tip beneath a closing tip panel is no panel to darken for: the mask fades out.
            target = layer.GetChild(index - 1).GetComponent<BasePanel>() is { isTransparent: false } ? maskAlpha : 0f;
        }

        TouchLayerOf(mask).SetActive(panel.isTouchClose);
        ImageOf(mask).RaycastTarget = panel.isBlocker;
        mask.SetActive(true);
        var hideWhenClear = isClose && index <= 1;
        var group = BasePanel.GroupOf(mask);
        if (group.Alpha != target)
        {
            group.KillTweens();
            var fade = group.FadeTo(target, AnimTime).SetEase(isClose ? Ease.OutBack : Ease.InBack);
            if (hideWhenClear)
            {
                fade.OnComplete(() => mask.SetActive(false));
            }
        }
        else if (hideWhenClear)
        {
            mask.SetActive(false);
        }
    }

    /// <summary>The "TopView" handler: when a pop is on top, only the pops named like it stay on screen.</summary>
    public void RefreshPop(IReadOnlyList<object> args)
    {
        var top = (Node)args[0];
        if (top.GetComponent<BasePanel>() is not { viewType: VIEWTYPE.Pop })
        {
            return;
        }

        var layer = PopLayer;
        for (var i = layer.ChildCount - 1; i >= 1; i--)
        {
            var child = layer.GetChild(i);
            var panel = child.GetComponent<BasePanel>();
            var group = BasePanel.GroupOf(child);
            var visible = child.Name == top.Name;
            child.SetActive(visible);
            var alpha = visible ? 1f : 0f;
            if (panel is not { isAnim: true } || group.Alpha == alpha)
            {
                continue;
            }

            BasePanel.KillAnimations(child, group);
            group.FadeTo(alpha, AnimTime).SetEase(Ease.InBack);
            var scale = child.ScaleTo(visible ? Vector3.One : Vector3.Zero, AnimTime).SetEase(Ease.InBack);
            if (!visible)
            {
                scale.OnComplete(() => child.SetActive(false));
            }
        }

        Log.Info($"RefreshPop: {top.Name}");
    }

    /// <summary>Prepares a mask: black at <see cref="maskAlpha"/>, hidden, clear, and its touch layer a button.</summary>
    public void InitMask(Node maskNode, Action<UIButton> onMaskClick)
    {
        ImageOf(maskNode).Color = Color.Black.WithAlpha(maskAlpha);
        maskNode.SetActive(false);
        var touchLayer = TouchLayerOf(maskNode);
        BasePanel.GroupOf(maskNode).Alpha = 0f;
        var button = touchLayer.AddComponent<UIButton>();
        button.BindEvent(onMaskClick, UIButtonEvent.CLICK);
        button.SetTransition(BtnTransition.NONE);
    }

    public void OnPopMaskClick(UIButton button) => CloseTopOnTouch(PopLayer);

    public void OnTipMaskClick(UIButton button) => CloseTopOnTouch(TipLayer);

    protected override void OnStart()
    {
        if (popLayerMask is not null)
        {
            InitMask(popLayerMask, OnPopMaskClick);
        }

        if (tipLayerMask is not null)
        {
            InitMask(tipLayerMask, OnTipMaskClick);
        }
    }

    private static void CloseTopOnTouch(Node layer)
    {
        if (layer.ChildCount >= 2 && layer.GetChild(layer.ChildCount - 1).GetComponent<BasePanel>() is { isTouchClose: true } panel)
        {
            panel.PlayClose();
        }
    }

    private static Image ImageOf(Node mask) =>
        mask.GetComponent<Image>() ?? throw new InvalidOperationException($"The mask '{mask.Name}' has no Image.");

    private static Node TouchLayerOf(Node mask) =>
        mask.FindChild("TouchLayer") ?? throw new InvalidOperationException($"The mask '{mask.Name}' has no child \"TouchLayer\".");

    private Node? MaskOf(VIEWTYPE viewType) => viewType switch
    {
        VIEWTYPE.Pop => popLayerMask,
        VIEWTYPE.Tip => tipLayerMask,
        _ => null,
    };
}
