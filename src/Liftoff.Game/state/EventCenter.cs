/*
 * Forwards static calls to the event bus of the run current on the calling thread, so callers need
 * no session reference. The bus is looked up on each call by name or component, so a listener has
 * to be removed while the run it was added under is current.
 */
using Liftoff.Engine;

/// <summary>The named events of the current thread's run, by the names everything knows them by; see <see cref="EventBus"/>.</summary>
public static class EventCenter
{
    public static EventHandle Event(string eventName) => Bus.Event(eventName);

    public static void AddListener(string eventName, Action<IReadOnlyList<object>>? callback, object? target, bool once) =>
        Bus.AddListener(eventName, callback, target, once);

    public static void RemoveListener(string eventName, Action<IReadOnlyList<object>>? callback, object? target) =>
        Bus.RemoveListener(eventName, callback, target);

    /// <inheritdoc cref="EventBus.Dispatch(string, IReadOnlyList{object})"/>
    public static void Dispatch(string eventName, IReadOnlyList<object> args) => Bus.Dispatch(eventName, args);

    /// <inheritdoc cref="EventBus.Dispatch(string, IReadOnlyList{object})"/>
    public static void Dispatch(EventHandle handle, IReadOnlyList<object> args)
    {
        // A handle carries its own targets, so this overload reaches them without consulting the
        // current run.
        ArgumentNullException.ThrowIfNull(handle);
        handle.Dispatch(args);
    }

    public static void RegisterEvents(Component component) => Bus.RegisterEvents(component);

    /// <summary>
    /// Removal builds fresh delegates, which still match the registered ones because delegates with
    /// equal method and target compare equal.
    /// </summary>
    public static void UnregisterEvents(Component component) => Bus.UnregisterEvents(component);

    /// <inheritdoc cref="EventBus.TargetCount"/>
    internal static int? TargetCount(string eventName) => Bus.TargetCount(eventName);

    private static EventBus Bus => GameSession.Current.Events;
}
