/// <summary>
/// One event of the bus, resolved once from its name: its targets in first-registration order, each with its
/// listeners, and the flat call list a dispatch walks. The arrays are never changed in place; every change
/// builds new ones, so a dispatch keeps the lists it began with whatever its handlers change.
/// </summary>
public sealed class EventHandle
{
    private Entry[] targets = [];
    private EventListener[] calls = [];
    private bool hasOneShot;

    internal EventHandle(string name) => Name = name;

    public string Name { get; }

    /// <summary>Whether the bus holds an entry for the event: made by a registration, dropped when its last listener is removed.</summary>
    internal bool HasEntry { get; private set; }

    internal int TargetCount => targets.Length;

    /// <summary>Registers the callback under the target; false when the target already has it for this event.</summary>
    internal bool Add(object target, Action<IReadOnlyList<object>> callback, bool once)
    {
        HasEntry = true;
        var index = IndexOf(target);
        if (index < 0)
        {
            index = targets.Length;
            targets = [.. targets, new Entry(target, [])];
        }

        var listeners = targets[index].Listeners;
        if (IndexOf(listeners, callback) >= 0)
        {
            return false;
        }

        Replace(index, [.. listeners, new EventListener(callback, once)]);
        return true;
    }

    internal void Remove(object target, Action<IReadOnlyList<object>> callback)
    {
        var index = IndexOf(target);
        if (index < 0)
        {
            return;
        }

        var listeners = targets[index].Listeners;
        var position = IndexOf(listeners, callback);
        if (position < 0)
        {
            return;
        }

        Replace(index, [.. listeners.AsSpan(0, position), .. listeners.AsSpan(position + 1)]);
        if (targets.Length == 0)
        {
            HasEntry = false;
        }
    }

    /// <summary>
    /// Calls every listener registered when the dispatch began, in order, after dropping every target that has a
    /// one-shot listener. A throwing handler stops the rest and its exception reaches the raiser.
    /// </summary>
    internal void Dispatch(IReadOnlyList<object> args)
    {
        var running = calls;
        if (hasOneShot)
        {
            DropOneShotTargets();
        }

        for (var i = 0; i < running.Length; i++)
        {
            running[i].callback(args);
        }
    }

    private static int IndexOf(EventListener[] listeners, Action<IReadOnlyList<object>> callback)
    {
        for (var i = 0; i < listeners.Length; i++)
        {
            if (listeners[i].callback == callback)
            {
                return i;
            }
        }

        return -1;
    }

    private static bool HasOneShot(EventListener[] listeners)
    {
        foreach (var listener in listeners)
        {
            if (listener.once)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Sets a target's listeners; an empty list removes the target.</summary>
    private void Replace(int index, EventListener[] listeners)
    {
        if (listeners.Length == 0)
        {
            targets = [.. targets.AsSpan(0, index), .. targets.AsSpan(index + 1)];
        }
        else
        {
            var copy = (Entry[])targets.Clone();
            copy[index] = new Entry(targets[index].Target, listeners);
            targets = copy;
        }

        Rebuild();
    }

    // The event's entry stays even when this empties it.
    private void DropOneShotTargets()
    {
        var kept = new List<Entry>(targets.Length);
        foreach (var entry in targets)
        {
            if (!HasOneShot(entry.Listeners))
            {
                kept.Add(entry);
            }
        }

        targets = [.. kept];
        Rebuild();
    }

    private void Rebuild()
    {
        var all = new List<EventListener>();
        hasOneShot = false;
        foreach (var entry in targets)
        {
            all.AddRange(entry.Listeners);
            hasOneShot |= HasOneShot(entry.Listeners);
        }

        calls = [.. all];
    }

    private int IndexOf(object target)
    {
        for (var i = 0; i < targets.Length; i++)
        {
            if (ReferenceEquals(targets[i].Target, target))
            {
                return i;
            }
        }

        return -1;
    }

    private readonly record struct Entry(object Target, EventListener[] Listeners);
}
