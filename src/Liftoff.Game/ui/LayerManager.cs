using System.Diagnostics.CodeAnalysis;
using System.Collections;
using Liftoff.Engine;
using Liftoff.Tweening;

/// <summary>
/// The game scene's owner of the panel layers: opens views, pop-ups, tips and UI bars from their templates,
/// keeps the pop and tip masks in step with the top panel, and shows the loading layer while templates load.
/// The layers' child lists are the only record of what is open; the first child of the pop and tip layers
/// is their mask, so their panels start at index 1.
/// </summary>
public sealed partial class LayerManager : Component
{
    public const float AnimTime = 0.3f;
    private const float ContentDelay = 0.7f;
    private const float TextTipDelay = 1.5f;
    private const float TextTipFade = 0.5f;
    private const string TextTipPath = "Prefabs/Tips/TextTip";

    public readonly float maskAlpha = 0.8f;

    /// <summary>The current thread's run's manager, once the game scene has created it; every caller runs in that scene.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The name everything has always reached the manager by.")]
    public static LayerManager inst => GameSession.Current.Layers!;

    [Authored]
    private Node? viewLayer;

    [Authored]
    private Node? popLayer;

    [Authored]
    private Node? loadingLayer;

    [Authored]
    private Node? tipLayer;

    [Authored]
    private Node? uiLayer;

    [Authored]
    private Node? popLayerMask;

    [Authored]
    private Node? tipLayerMask;

    public int loadingCount;

    private Routine? contentReveal;

    public Node ViewLayer
    {
        get => Wired(viewLayer, nameof(ViewLayer));
        set => viewLayer = value;
    }

    public Node PopLayer
    {
        get => Wired(popLayer, nameof(PopLayer));
        set => popLayer = value;
    }

    public Node LoadingLayer
    {
        get => Wired(loadingLayer, nameof(LoadingLayer));
        set => loadingLayer = value;
    }

    public Node TipLayer
    {
        get => Wired(tipLayer, nameof(TipLayer));
        set => tipLayer = value;
    }

    public Node UILayer
    {
        get => Wired(uiLayer, nameof(UILayer));
        set => uiLayer = value;
    }

    public Node? PopLayerMask
    {
        get => popLayerMask;
        set => popLayerMask = value;
    }

    public Node? TipLayerMask
    {
        get => tipLayerMask;
        set => tipLayerMask = value;
    }

    /// <summary>Replaces the view and closes every pop at once and every tip; none when there is no such template.</summary>
    public Node? OpenView(string name, IReadOnlyList<object>? args = null)
    {
        var path = "Prefabs/Views/" + name;
        BeginLoading();
        var template = Session.Assets.Get<Template>(path);
        EndLoading();
        if (template is null)
        {
            Log.Error("[Layer.enterGame] can not find game prefab:" + path);
            return null;
        }

        ClearLayer(ViewLayer);
        ClosePops("", false);
        CloseTips();
        var view = template.Instantiate();
        view.Name = name;
        Place(view, ViewLayer);
        view.GetComponent<BasePanel>()?.Open(args ?? []);
        return view;
    }

    /// <summary>Creates the UI bar on first use and fades it in or out; it is never opened, hidden or destroyed.</summary>
    public void ShowUI(string name, bool isShow)
    {
        var path = "Prefabs/UI/" + name;
        var panel = FindUI(path);
        if (panel is not null)
        {
            panel.StretchFull();
        }
        else
        {
            var instance = CachedTemplate(path).Instantiate();
            panel = ComponentOf<BasePanel>(instance, path);
            if (panel is null)
            {
                return;
            }

            Place(instance, GetLayer(panel.viewType));
            LogPosition();
            panel.ResUrl = path;
            BasePanel.GroupOf(instance).Alpha = 0f;
            panel.StretchFull();
        }

        var target = isShow ? 1f : 0f;
        var group = BasePanel.GroupOf(panel.Node);
        if (group.Alpha != target)
        {
            group.KillTweens();
            group.FadeTo(target, AnimTime).SetEase(isShow ? Ease.OutBack : Ease.InBack);
        }
    }

    /// <summary>Opens the pop or tip unless a pop recorded under the same name is open already.</summary>
    public Task OpenUniDialogAsync(string resPath, VIEWTYPE viewType, IReadOnlyList<object>? args = null) =>
        FindPop(resPath) is null ? OpenDialogAsync(resPath, viewType, args) : Task.CompletedTask;

    /// <summary>
    /// Loads the template from the folder of the requested kind and opens it on the layer of the panel's own
    /// kind; a cached template opens within the call. Fails with the load's error, or when the template has no panel.
    /// </summary>
    public async Task OpenDialogAsync(string name, VIEWTYPE viewType, IReadOnlyList<object>? args = null)
    {
        var path = "Prefabs/" + GetFolder(viewType) + "/" + name;
        BeginLoading();
        Template? template;
        try
        {
            template = await Session.Assets.LoadAsync<Template>(path);
        }
        finally
        {
            // A failed load lowers the count too, so the loading layer never stays up after an error.
            EndLoading();
        }

        var instance = (template ?? throw new InvalidOperationException("Failed to load resource at " + path)).Instantiate();
        instance.Name = name;

        // A template without a panel cannot be placed: it is dropped, reported and the open fails.
        var panel = ComponentOf<BasePanel>(instance, path) ?? throw new InvalidOperationException(Lacks<BasePanel>(path));

        // Recorded under the name it was opened by, so that the same pop is not opened twice.
        panel.ResUrl = name;
        Place(instance, GetLayer(panel.viewType));
        LogPosition();
        panel.Open(args ?? []);
        RefreshMask(panel, false);
    }

    /// <summary>Shows the text over everything on the tip layer for 1.5 s, then fades it out and destroys it.</summary>
    public void ShowTextTip(string? text) => ShowTextTip(text, TextTipDelay);

    /// <summary>A text tip that stays <paramref name="holdSeconds"/> before it fades, for longer messages.</summary>
    public void ShowTextTip(string? text, float holdSeconds)
    {
        var instance = CachedTemplate(TextTipPath).Instantiate();
        if (ComponentOf<TextTip>(instance, TextTipPath) is not { } tip)
        {
            return;
        }

        Place(instance, TipLayer);
        tip.SetText(text);
        BasePanel.GroupOf(instance).FadeTo(0f, TextTipFade).SetDelay(holdSeconds).OnComplete(instance.Destroy);
    }

    /// <summary>The topmost pop recorded under <paramref name="resPath"/>, or none.</summary>
    public BasePanel? FindPop(string resPath)
    {
        var layer = PopLayer;
        for (var i = layer.ChildCount - 1; i >= 1; i--)
        {
            if (layer.GetChild(i).GetComponent<BasePanel>() is { } panel)
            {
                Log.Info($"prefabUrl:{panel.ResUrl}");
                if (panel.ResUrl == resPath)
                {
                    return panel;
                }
            }
        }

        return null;
    }

    /// <summary>The topmost UI bar created from the template at <paramref name="resPath"/>, or none.</summary>
    public BasePanel? FindUI(string resPath)
    {
        var layer = UILayer;
        for (var i = layer.ChildCount - 1; i >= 0; i--)
        {
            if (layer.GetChild(i).GetComponent<BasePanel>() is { } panel && panel.ResUrl == resPath)
            {
                return panel;
            }
        }

        return null;
    }

    /// <summary>Closes every pop, or those recorded under <paramref name="name"/>, top first.</summary>
    public void ClosePops(string name, bool animated)
    {
        var layer = PopLayer;
        for (var i = layer.ChildCount - 1; i >= 1; i--)
        {
            if (layer.GetChild(i).GetComponent<BasePanel>() is { } panel && (name.Length == 0 || panel.ResUrl == name))
            {
                if (animated)
                {
                    panel.PlayClose();
                }
                else
                {
                    panel.CloseNow();
                }
            }
        }
    }

    /// <summary>Starts closing every tip panel, removes every text tip at once and hides the tip mask.</summary>
    public void CloseTips()
    {
        var layer = TipLayer;
        for (var i = layer.ChildCount - 1; i >= 1; i--)
        {
            var child = layer.GetChild(i);
            if (child.GetComponent<BasePanel>() is { } panel)
            {
                panel.PlayClose();
            }
            else
            {
                child.Detach();
                child.Destroy();
            }
        }

        tipLayerMask?.SetActive(false);
    }

    /// <summary>Empties the layer at once; its children are destroyed at the end of the frame without closing.</summary>
    public static void ClearLayer(Node layer) => CommonUtils.DestroyChildren(layer);

    public Node GetLayer(VIEWTYPE viewType) => viewType switch
    {
        VIEWTYPE.View => ViewLayer,
        VIEWTYPE.Pop => PopLayer,
        VIEWTYPE.Tip => TipLayer,
        VIEWTYPE.UI => UILayer,
        _ => throw new ArgumentOutOfRangeException(nameof(viewType), viewType, "Not a panel kind."),
    };

    public static string GetFolder(VIEWTYPE viewType) => viewType switch
    {
        VIEWTYPE.View => "Views",
        VIEWTYPE.Pop => "Pops",
        VIEWTYPE.Tip => "Tips",
        _ => "",
    };

    /// <summary>Counts one more load in progress and shows the loading layer.</summary>
    public void BeginLoading()
    {
        loadingCount++;
        var layer = LoadingLayer;
        if (layer.ActiveSelf)
        {
            return;
        }

        layer.SetActive(true);
        if (layer.FindChild("content") is { } content)
        {
            // The indicator appears only after a while of continuous loading, so fast loads do not flicker.
            content.SetActive(false);
            contentReveal = StartRoutine(RevealAfterDelay(content));
        }
    }

    /// <summary>Counts one load less; the last one hides the loading layer. An unmatched call leaves the count at 0.</summary>
    public void EndLoading()
    {
        loadingCount--;
        if (loadingCount > 0)
        {
            return;
        }

        loadingCount = 0;
        LoadingLayer.SetActive(false);
        contentReveal?.Stop();
        contentReveal = null;
    }

    /// <summary>The last child of the pop layer when a pop is open, else the last view, else none.</summary>
    internal Node? TopNode()
    {
        var pops = PopLayer;
        if (pops.ChildCount >= 2)
        {
            return pops.GetChild(pops.ChildCount - 1);
        }

        var views = ViewLayer;
        return views.ChildCount > 0 ? views.GetChild(views.ChildCount - 1) : null;
    }

    protected override void OnCreate()
    {
        Session.Layers = this;
        EndLoading();
        Session.Events.AddListener(EventNames.TopView, RefreshPop, this, false);
    }

    private GameSession Session => GameSession.Of(this);

    private Template CachedTemplate(string path) =>
        Session.Assets.Get<Template>(path) ?? throw new InvalidOperationException("No template in the asset cache at " + path);

    /// <summary>The component a template's root must carry; without it the instance is destroyed and reported.</summary>
    private static T? ComponentOf<T>(Node instance, string path)
        where T : class
    {
        if (instance.GetComponent<T>() is { } component)
        {
            return component;
        }

        Log.Error(Lacks<T>(path));
        instance.Destroy();
        return null;
    }

    private static string Lacks<T>(string path) => $"The template at {path} has no {typeof(T).Name}.";

    private IEnumerator RevealAfterDelay(Node content)
    {
        // Unscaled time: a paused game still shows that it is loading.
        var clock = Engine!.Clock;
        var due = clock.UnscaledTime + ContentDelay;
        while (clock.UnscaledTime < due)
        {
            yield return Wait.NextFrame;
        }

        content.SetActive(true);
    }

    /// <summary>Parents the instance to the layer keeping its local layout, at the view layer's world position.</summary>
    private void Place(Node instance, Node layer)
    {
        instance.SetParent(layer);
        instance.Position = ViewLayer.Position;
    }

    private void LogPosition() => Log.Info($"Pos:{ViewLayer.Position}");

    private Node Wired(Node? node, string name) =>
        node ?? throw new InvalidOperationException($"The LayerManager on '{Node.Name}' has no {name}.");
}
