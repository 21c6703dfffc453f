namespace Liftoff.Engine;

/// <summary>
/// One line of text the player types, shown through <see cref="Label"/>. A click focuses it; a press elsewhere,
/// Esc or Enter (which also submits) gives the focus back. While focused it takes every key but the function
/// keys, so the game's key handlers hear none of them, and shows a caret blinking on the engine clock. Only
/// characters the window's fonts draw get in, up to <see cref="MaxLength"/>; the node needs a graphic to be clicked.
/// </summary>
public sealed class TextField : Component, IPointerClickHandler, ITextInput
{
    /// <summary>How long the caret stays shown, then hidden, in seconds.</summary>
    public const float BlinkInterval = 0.5f;

    /// <summary>What the label shows at the caret while it is lit.</summary>
    public const char CaretMark = '|';

    [Authored]
    private int maxLength = 32;

    [Authored]
    private string placeholder = "";

    private char[] chars = [];
    private char[] shown = [];
    private int length;
    private string? text = "";
    private double blinkStart;

    /// <summary>Raised with the new text after each edit that changed it.</summary>
    public event Action<string>? TextChanged;

    /// <summary>Raised with the text when Enter is pressed in the focused field.</summary>
    public event Action<string>? Submitted;

    public Label? Label { get; set; }

    public int MaxLength
    {
        get => maxLength;
        set => maxLength = Math.Max(0, value);
    }

    /// <summary>Shown when the field is empty and not focused.</summary>
    public string Placeholder
    {
        get => placeholder;
        set => placeholder = value ?? "";
    }

    /// <summary>The text; one set is cut to the length and stripped of characters the field refuses.</summary>
    public string Text
    {
        get => text ??= new string(chars, 0, length);
        set
        {
            if (value == Text)
            {
                return;
            }

            length = 0;
            Caret = 0;
            Insert(value ?? "");
            if (length == 0)
            {
                Changed();
            }
        }
    }

    /// <summary>Where the caret stands, as a count of the characters before it.</summary>
    public int Caret { get; private set; }

    public bool IsFocused => Engine?.Keyboard.Focus == this;

    public bool CaretLit => Engine is { } engine && engine.Keyboard.Focus == this
        && (int)((engine.Clock.UnscaledTime - blinkStart) / BlinkInterval) % 2 == 0;

    public void Focus()
    {
        if (Engine is { } engine && IsActiveAndEnabled)
        {
            engine.Keyboard.SetFocus(this);
            Relight();
        }
    }

    public void Blur()
    {
        if (IsFocused)
        {
            Engine!.Keyboard.SetFocus(null);
        }
    }

    public void HandleClick(PointerEvent e) => Focus();

    public bool HandleFocusedKeyDown(Key key)
    {
        switch (key)
        {
            case >= Key.F1 and <= Key.F12:
                return false;
            case Key.Left:
                MoveCaret(Caret - 1);
                break;
            case Key.Right:
                MoveCaret(Caret + 1);
                break;
            case Key.Home:
                MoveCaret(0);
                break;
            case Key.End:
                MoveCaret(length);
                break;
            case Key.Backspace when Caret > 0:
                Caret--;
                Remove(Caret);
                break;
            case Key.Delete when Caret < length:
                Remove(Caret);
                break;
            case Key.Enter or Key.KeypadEnter:
                Blur();
                Submitted?.Invoke(Text);
                break;
            case Key.Escape:
                Blur();
                break;
            case Key.V when Engine!.Keyboard.IsDown(Key.Control):
                Insert(Engine.Text.ClipboardText);
                break;
        }

        return true;
    }

    public void HandleCharacter(int codepoint)
    {
        if (codepoint <= char.MaxValue)
        {
            var typed = (char)codepoint;
            Insert(new ReadOnlySpan<char>(in typed));
        }
    }

    public void HandleFocusLost() => Show();

    protected override void OnUpdate() => Show();

    protected override void OnDisable() => Blur();

    /// <summary>Puts in, at the caret, the characters of the text the field takes, as many as there is room for.</summary>
    private void Insert(ReadOnlySpan<char> value)
    {
        var added = 0;
        foreach (var c in value)
        {
            if (length >= maxLength)
            {
                break;
            }

            if (Takes(c))
            {
                EnsureRoom(length + 1);
                chars.AsSpan(Caret + added, length - Caret - added).CopyTo(chars.AsSpan(Caret + added + 1));
                chars[Caret + added] = c;
                length++;
                added++;
            }
        }

        if (added > 0)
        {
            Caret += added;
            Changed();
        }
    }

    // Characters beyond one UTF-16 unit would split the caret's steps; controls and newlines have no glyph.
    private bool Takes(char c) => !char.IsControl(c) && !char.IsSurrogate(c) && (Engine?.Text.CanDraw(c) ?? true);

    private void Remove(int index)
    {
        chars.AsSpan(index + 1, length - index - 1).CopyTo(chars.AsSpan(index));
        length--;
        Changed();
    }

    private void Changed()
    {
        text = null;
        Relight();
        TextChanged?.Invoke(Text);
    }

    private void MoveCaret(int index)
    {
        Caret = Math.Clamp(index, 0, length);
        Relight();
    }

    /// <summary>The caret shows at once after each edit or move, so it is never hidden while the player acts.</summary>
    private void Relight()
    {
        blinkStart = Engine?.Clock.UnscaledTime ?? 0d;
        Show();
    }

    private void EnsureRoom(int needed)
    {
        if (needed > chars.Length)
        {
            Array.Resize(ref chars, Math.Max(needed, chars.Length * 2));
        }
    }

    private void Show()
    {
        if (Label is not { } label)
        {
            return;
        }

        if (length == 0 && !IsFocused)
        {
            label.SetText(placeholder);
            return;
        }

        if (shown.Length < length + 1)
        {
            shown = new char[chars.Length + 1];
        }

        var lit = CaretLit;
        chars.AsSpan(0, Caret).CopyTo(shown);
        if (lit)
        {
            shown[Caret] = CaretMark;
        }

        chars.AsSpan(Caret, length - Caret).CopyTo(shown.AsSpan(lit ? Caret + 1 : Caret));
        label.SetText(shown.AsSpan(0, lit ? length + 1 : length));
    }
}
