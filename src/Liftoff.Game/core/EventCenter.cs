using System.Reflection;
using Liftoff.Engine;

/// <summary>
/// The process-wide bus of named events. Each event maps its targets, in the order they were first
/// registered, to their listeners in the order they were added. Targets and callbacks are held by plain
/// reference: a target removes its listeners before it goes away. Main thread only.
/// </summary>
public static class EventCenter
{
    private static readonly Dictionary<string, List<(object Target, List<EventListener> Listeners)>> eventTable =
        new(StringComparer.Ordinal);

    private static readonly Dictionary<Type, (string EventName, MethodInfo Method)[]> handlersByType = [];

    // One pair of buffers per dispatch depth, so a handler may raise another event.
    private static readonly Stack<List<EventListener>> callLists = new();
    private static readonly Stack<List<object>> removalLists = new();

    public static void AddListener(string eventName, Action<IReadOnlyList<object>>? callback, object? target, bool once)
    {
        if (target is null || callback is null)
        {
            Log.Info("Event: " + eventName + " listener or target cannot be null");
            return;
        }

        if (!eventTable.TryGetValue(eventName, out var targets))
        {
            targets = [];
            eventTable.Add(eventName, targets);
        }

        var index = IndexOf(targets, target);
        if (index < 0)
        {
            index = targets.Count;
            targets.Add((target, []));
        }

        var listeners = targets[index].Listeners;
        if (IndexOf(listeners, callback) >= 0)
        {
            Log.Info("Event: " + eventName + " 重复注册");
            return;
        }

        listeners.Add(new EventListener(callback, once));
    }

    public static void RemoveListener(string eventName, Action<IReadOnlyList<object>>? callback, object? target)
    {
        if (target is null || callback is null || !eventTable.TryGetValue(eventName, out var targets))
        {
            return;
        }

        var index = IndexOf(targets, target);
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

        listeners.RemoveAt(position);
        if (listeners.Count == 0)
        {
            targets.RemoveAt(index);
            if (targets.Count == 0)
            {
                eventTable.Remove(eventName);
            }
        }
    }

    /// <summary>
    /// Calls every listener of the event with <paramref name="args"/>, as registered when the dispatch began;
    /// targets with a one-shot listener lose their entry before any call. A throwing handler stops the rest.
    /// </summary>
    public static void Dispatch(string eventName, IReadOnlyList<object> args)
    {
        if (!eventTable.TryGetValue(eventName, out var targets))
        {
            return;
        }

        var calls = callLists.Count > 0 ? callLists.Pop() : [];
        var removals = removalLists.Count > 0 ? removalLists.Pop() : [];
        try
        {
            foreach (var (target, listeners) in targets)
            {
                foreach (var listener in listeners)
                {
                    calls.Add(listener);
                    if (listener.once)
                    {
                        removals.Add(target);
                    }
                }
            }

            foreach (var target in removals)
            {
                var index = IndexOf(targets, target);
                if (index >= 0)
                {
                    targets.RemoveAt(index);
                }
            }

            foreach (var listener in calls)
            {
                listener.callback(args);
            }
        }
        finally
        {
            calls.Clear();
            removals.Clear();
            callLists.Push(calls);
            removalLists.Push(removals);
        }
    }

    /// <summary>Registers the marked handlers declared by the component's own class, in declaration order.</summary>
    public static void RegisterEvents(Component component)
    {
        foreach (var (eventName, method) in HandlersOf(component.GetType()))
        {
            AddListener(eventName, Bind(method, component), component, false);
        }
    }

    public static void UnregisterEvents(Component component)
    {
        foreach (var (eventName, method) in HandlersOf(component.GetType()))
        {
            RemoveListener(eventName, Bind(method, component), component);
        }
    }

    /// <summary>Forgets every registration, so each test starts from an empty bus.</summary>
    internal static void Reset() => eventTable.Clear();

    /// <summary>How many targets the event has, or none when it has no entry at all.</summary>
    internal static int? TargetCount(string eventName) =>
        eventTable.TryGetValue(eventName, out var targets) ? targets.Count : null;

    private static Action<IReadOnlyList<object>> Bind(MethodInfo method, Component component) =>
        method.CreateDelegate<Action<IReadOnlyList<object>>>(component);

    private static (string EventName, MethodInfo Method)[] HandlersOf(Type type)
    {
        if (!handlersByType.TryGetValue(type, out var handlers))
        {
            handlers = FindHandlers(type);
            handlersByType.Add(type, handlers);
        }

        return handlers;
    }

    private static (string EventName, MethodInfo Method)[] FindHandlers(Type type)
    {
        var methods = type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        Array.Sort(methods, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        var handlers = new List<(string, MethodInfo)>();
        foreach (var method in methods)
        {
            if (method.GetCustomAttribute<PreloadEvent>(inherit: false) is not { } mark)
            {
                continue;
            }

            var parameters = method.GetParameters();
            if (method.ReturnType != typeof(void) || parameters.Length != 1 || parameters[0].ParameterType != typeof(IReadOnlyList<object>))
            {
                throw new InvalidOperationException(
                    $"{type.Name}.{method.Name} is marked {nameof(PreloadEvent)} but does not take one IReadOnlyList<object> and return void.");
            }

            handlers.Add((mark.eventName, method));
        }

        return [.. handlers];
    }

    private static int IndexOf(List<(object Target, List<EventListener> Listeners)> targets, object target)
    {
        for (var i = 0; i < targets.Count; i++)
        {
            if (ReferenceEquals(targets[i].Target, target))
            {
                return i;
            }
        }

        return -1;
    }

    private static int IndexOf(List<EventListener> listeners, Action<IReadOnlyList<object>> callback)
    {
        for (var i = 0; i < listeners.Count; i++)
        {
            if (listeners[i].callback == callback)
            {
                return i;
            }
        }

        return -1;
    }
}
