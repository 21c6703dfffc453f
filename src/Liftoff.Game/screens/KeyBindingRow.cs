using Liftoff.Engine;

/// <summary>
/// One action's keys in the settings pop-up, on the button that shows them: a click waits for the next key,
/// which becomes the action's key (a key another action had is taken from it, or swapped when it was that
/// action's only one); Esc, or a press anywhere else, cancels. The F keys stay the window's while it waits.
/// </summary>
public sealed class KeyBindingRow : BaseComponent, ITextInput
{
    public const string Waiting = "Press a key…";

    public KeyAction action;
    public Label keyText = null!;

    private KeyBindings keys = null!;

    public bool IsCapturing => Engine?.Keyboard.Focus == this;

    public bool HandleFocusedKeyDown(Key key)
    {
        if (key is >= Key.F1 and <= Key.F12)
        {
            return false;
        }

        if (key != Key.Escape)
        {
            Bind(key);
        }

        Engine!.Keyboard.SetFocus(null);
        return true;
    }

    public void HandleCharacter(int codepoint)
    {
    }

    public void HandleFocusLost() => Show();

    protected override void OnCreate()
    {
        keys = Session.Keys;
        keys.Changed += Show;
        BindButton(Node, Capture, BtnTransition.SCALE, UIButtonEvent.CLICK);
        Show();
    }

    protected override void OnDestroy()
    {
        keys.Changed -= Show;
        if (IsCapturing)
        {
            Engine!.Keyboard.SetFocus(null);
        }
    }

    private void Capture()
    {
        Engine!.Keyboard.SetFocus(this);
        keyText.Text = Waiting;
    }

    private void Bind(Key key)
    {
        var taker = keys.ActionOf(key);
        var outcome = keys.Rebind(action, key);
        Announce("setting: key " + action + " " + key);
        if (outcome == RebindOutcome.Swapped && taker is { } other)
        {
            Session.Layers?.ShowTextTip(KeyBindings.Title(other) + " is now " + KeyBindings.Describe(keys.KeysOf(other)));
        }
    }

    private void Show()
    {
        if (!IsCapturing)
        {
            keyText.Text = KeyBindings.Describe(keys.KeysOf(action));
        }
    }
}
