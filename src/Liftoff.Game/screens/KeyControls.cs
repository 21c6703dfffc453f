using Liftoff.Engine;

/// <summary>
/// The game's keys. A key presses the button it stands for only where a pointer could click that button (it is
/// interactable, shown and not under a mask), through the button's own handlers: the press animation on the
/// key going down, the click (and its sound and action) on the key coming up over a button still clickable.
/// Escape closes the top pop-up, leaves the game view like the home button, and on the home view asks to quit.
/// The other keys act as the player bound them (<see cref="KeyBindings"/>); copying the hash presses no button.
/// </summary>
public sealed class KeyControls : Component, IKeyHandler
{
    private const string MenuPath = "Prefabs/UI/MenuUI";
    private const string QuitPop = "QuitPop";

    // The buttons do not read the event they are handed.
    private readonly PointerEvent keyEvent = new();
    private readonly Dictionary<Key, UIButton> held = [];

    public void HandleKeyDown(Key key)
    {
        var session = GameSession.Of(this);
        var layers = session.Layers!;
        if (key == Key.Escape && (CloseTopPanel(layers.TipLayer) || CloseTopPanel(layers.PopLayer)))
        {
            return;
        }

        if (layers.PopLayer.ChildCount >= 2)
        {
            return;
        }

        var view = TopView(layers);
        if (key == Key.Escape && view?.GetComponent<HomeView>() is not null)
        {
            _ = layers.OpenUniDialogAsync(QuitPop, VIEWTYPE.Pop, Array.Empty<object>());
            return;
        }

        var action = session.Keys.ActionOf(key);
        if (action == KeyAction.CopyHash && view?.GetComponent<GameManager>() is { } game)
        {
            game.CopyLastHash();
            return;
        }

        if (view is null || ButtonFor(layers, view, key, action) is not { } node || PressableButton(node) is not { } button)
        {
            return;
        }

        held[key] = button;
        button.HandlePointerDown(keyEvent);
    }

    public void HandleKeyUp(Key key)
    {
        if (!held.Remove(key, out var button) || button.Node.IsDestroyed)
        {
            return;
        }

        button.HandlePointerUp(keyEvent);
        if (Engine!.Pointer.CanPress(button.Node))
        {
            button.HandleClick(keyEvent);
        }
    }

    protected override void OnEnable() => Engine!.Keyboard.AddHandler(this);

    protected override void OnDisable()
    {
        Engine!.Keyboard.RemoveHandler(this);
        held.Clear();
    }

    private static Node? TopView(LayerManager layers)
    {
        var views = layers.ViewLayer;
        return views.ChildCount > 0 ? views.GetChild(views.ChildCount - 1) : null;
    }

    /// <summary>Starts closing the layer's top panel; a text tip is no panel and is left to fade.</summary>
    private static bool CloseTopPanel(Node layer)
    {
        if (layer.ChildCount < 2 || layer.GetChild(layer.ChildCount - 1).GetComponent<BasePanel>() is not { } panel)
        {
            return false;
        }

        panel.PlayClose();
        return true;
    }

    private static Node? ButtonFor(LayerManager layers, Node view, Key key, KeyAction? action)
    {
        if (view.GetComponent<HomeView>() is { } home)
        {
            return action == KeyAction.BetOrCashOut ? home.startBtn : null;
        }

        if (view.GetComponent<GameManager>() is not { } round)
        {
            return null;
        }

        if (key == Key.Escape)
        {
            return (layers.FindUI(MenuPath) as MenuUI)?.goHomeBtn;
        }

        return action is { } bound ? round.ButtonFor(bound) : null;
    }

    /// <summary>The node's button when a pointer could click it now, else none.</summary>
    private UIButton? PressableButton(Node node)
    {
        var button = node.GetComponent<UIButton>();
        return button is not null && button.IsInteractable() && Engine!.Pointer.CanPress(node) ? button : null;
    }
}
