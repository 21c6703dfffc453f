namespace Liftoff.Engine;

/// <summary>
/// The keyboard source: the backend (or a test) queues keys going down and up at any point of the frame on
/// the main thread; the frame delivers them in order to the registered handlers, right after the pointer.
/// A key reported down while it is already down is dropped, so a held key never repeats. Typed characters
/// queue in the same order and go to the focused <see cref="ITextInput"/> only.
/// </summary>
public sealed class Keyboard
{
    private readonly Queue<(Key Key, bool Down, int Character)> queue = new();
    private readonly bool[] held = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] queuedDown = new bool[Enum.GetValues<Key>().Length];

    // Keys whose press the focused input took: their release is its too, even after focus has gone.
    private readonly bool[] taken = new bool[Enum.GetValues<Key>().Length];

    private readonly Action<Exception> report;
    private IKeyHandler[] handlers = [];

    /// <param name="report">Where a failing handler's exception goes; the other handlers are still told.</param>
    internal Keyboard(Action<Exception> report)
    {
        this.report = report;
    }

    public void KeyDown(Key key)
    {
        if (key == Key.None || queuedDown[(int)key])
        {
            return;
        }

        queuedDown[(int)key] = true;
        queue.Enqueue((key, true, 0));
    }

    public void KeyUp(Key key)
    {
        if (key == Key.None || !queuedDown[(int)key])
        {
            return;
        }

        queuedDown[(int)key] = false;
        queue.Enqueue((key, false, 0));
    }

    /// <summary>Queues a character the window typed (with the keyboard layout and shift applied).</summary>
    public void CharacterTyped(int codepoint)
    {
        if (codepoint > 0)
        {
            queue.Enqueue((Key.None, false, codepoint));
        }
    }

    /// <summary>The input that hears keys first and takes typed characters; none lets every key through.</summary>
    public ITextInput? Focus { get; private set; }

    /// <summary>Gives the input the focus; the one that had it is told it lost it.</summary>
    public void SetFocus(ITextInput? input)
    {
        if (Focus == input)
        {
            return;
        }

        var lost = Focus;
        Focus = input;
        lost?.HandleFocusLost();
    }

    /// <summary>A press anywhere but on the focused input's node takes the focus away.</summary>
    internal void PointerPressed(Node? target)
    {
        if (Focus is { } focus && focus.Node != target)
        {
            SetFocus(null);
        }
    }

    /// <summary>Whether the key is down as far as the handlers have been told.</summary>
    public bool IsDown(Key key) => held[(int)key];

    /// <summary>Adds the handler; one added during a delivery hears from the next key on.</summary>
    public void AddHandler(IKeyHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (Array.IndexOf(handlers, handler) < 0)
        {
            handlers = [.. handlers, handler];
        }
    }

    public void RemoveHandler(IKeyHandler handler)
    {
        var index = Array.IndexOf(handlers, handler);
        if (index >= 0)
        {
            handlers = [.. handlers[..index], .. handlers[(index + 1)..]];
        }
    }

    internal void DeliverQueued()
    {
        while (queue.TryDequeue(out var input))
        {
            if (input.Character != 0)
            {
                Type(input.Character);
                continue;
            }

            held[(int)input.Key] = input.Down;
            if (TakenByFocus(input.Key, input.Down))
            {
                continue;
            }

            // The array is replaced, never changed, when handlers come and go during a delivery.
            var current = handlers;
            for (var i = 0; i < current.Length; i++)
            {
                try
                {
                    if (input.Down)
                    {
                        current[i].HandleKeyDown(input.Key);
                    }
                    else
                    {
                        current[i].HandleKeyUp(input.Key);
                    }
                }
                catch (Exception exception)
                {
                    report(exception);
                }
            }
        }
    }

    private void Type(int codepoint)
    {
        try
        {
            Focus?.HandleCharacter(codepoint);
        }
        catch (Exception exception)
        {
            report(exception);
        }
    }

    private bool TakenByFocus(Key key, bool down)
    {
        if (!down)
        {
            var wasTaken = taken[(int)key];
            taken[(int)key] = false;
            return wasTaken;
        }

        try
        {
            taken[(int)key] = Focus?.HandleFocusedKeyDown(key) == true;
        }
        catch (Exception exception)
        {
            taken[(int)key] = true;
            report(exception);
        }

        return taken[(int)key];
    }
}
