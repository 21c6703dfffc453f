using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Liftoff.Engine;

/// <summary>
/// One run's bus of named events. Each event maps its targets, in the order they were first registered, to
/// their listeners in the order they were added. Targets and callbacks are held by plain reference: a target
/// removes its listeners before it goes away. Main thread only.
/// </summary>
public sealed class EventBus
{
    // Which methods of a type are marked handlers never changes, so every run shares the table.
    private static readonly ConcurrentDictionary<Type, (string EventName, MethodInfo Method)[]> handlersByType = [];

    private readonly Dictionary<string, EventHandle> handles = new(StringComparer.Ordinal);

    /// <summary>The event's handle, made on first use: raisers resolve it once and dispatch without a lookup.</summary>
    public EventHandle Event(string eventName)
    {
        if (!handles.TryGetValue(eventName, out var handle))
        {
            handle = new EventHandle(eventName);
            handles.Add(eventName, handle);
        }

        return handle;
    }

    public void AddListener(string eventName, Action<IReadOnlyList<object>>? callback, object? target, bool once)
    {
        if (target is null || callback is null)
        {
            Log.Info($"Event: {eventName} listener or target cannot be null");
            return;
        }

        if (!Event(eventName).Add(target, callback, once))
        {
            Log.Info($"Event: {eventName} 重复注册");
        }
    }

    public void RemoveListener(string eventName, Action<IReadOnlyList<object>>? callback, object? target)
    {
        if (target is not null && callback is not null && handles.TryGetValue(eventName, out var handle))
        {
            handle.Remove(target, callback);
        }
    }

    /// <summary>
    /// Calls every listener of the event with <paramref name="args"/>, as registered when the dispatch began;
    /// targets with a one-shot listener lose their entry before any call. A throwing handler stops the rest.
    /// </summary>
    public void Dispatch(string eventName, IReadOnlyList<object> args)
    {
        if (handles.TryGetValue(eventName, out var handle))
        {
            handle.Dispatch(args);
        }
    }

    /// <summary>Registers the marked handlers declared by the component's own class, in declaration order.</summary>
    public void RegisterEvents(Component component)
    {
        foreach (var (eventName, method) in HandlersOf(component.GetType()))
        {
            AddListener(eventName, Bind(method, component), component, false);
        }
    }

    public void UnregisterEvents(Component component)
    {
        foreach (var (eventName, method) in HandlersOf(component.GetType()))
        {
            RemoveListener(eventName, Bind(method, component), component);
        }
    }

    /// <summary>How many targets the event has, or none when it has no entry at all.</summary>
    internal int? TargetCount(string eventName) =>
        handles.TryGetValue(eventName, out var handle) && handle.HasEntry ? handle.TargetCount : null;

    private static Action<IReadOnlyList<object>> Bind(MethodInfo method, Component component) =>
        method.CreateDelegate<Action<IReadOnlyList<object>>>(component);

    private static (string EventName, MethodInfo Method)[] HandlersOf(
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type)
    {
        if (!handlersByType.TryGetValue(type, out var handlers))
        {
            handlers = FindHandlers(type);
            handlersByType.TryAdd(type, handlers);
        }

        return handlers;
    }

    /// <summary>Reflection lists methods in no promised order, so the marks' source positions give declaration order.</summary>
    private static (string EventName, MethodInfo Method)[] FindHandlers(
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type)
    {
        var marked = new List<(PreloadEvent Mark, MethodInfo Method)>();
        foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            if (method.GetCustomAttribute<PreloadEvent>(inherit: false) is { } mark)
            {
                marked.Add((mark, method));
            }
        }

        marked.Sort(static (a, b) => a.Mark.CompareDeclarationOrder(b.Mark));
        var handlers = new List<(string, MethodInfo)>();
        foreach (var (mark, method) in marked)
        {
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
}
