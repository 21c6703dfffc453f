namespace Liftoff.Engine;

/// <summary>
/// The keyboard source: the backend (or a test) queues keys going down and up at any point of the frame on
/// the main thread; the frame delivers them in order to the registered handlers, right after the pointer.
/// A key reported down while it is already down is dropped, so a held key never repeats.
/// </summary>
public sealed class Keyboard
{
    private readonly Queue<(Key Key, bool Down)> queue = new();
    private readonly bool[] held = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] queuedDown = new bool[Enum.GetValues<Key>().Length];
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
        queue.Enqueue((key, true));
    }

    public void KeyUp(Key key)
    {
        if (key == Key.None || !queuedDown[(int)key])
        {
            return;
        }

        queuedDown[(int)key] = false;
        queue.Enqueue((key, false));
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
            held[(int)input.Key] = input.Down;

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
}
