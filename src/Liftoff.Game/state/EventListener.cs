/// <summary>One registration of a handler for an event.</summary>
public sealed class EventListener(Action<IReadOnlyList<object>> callback, bool once)
{
    public readonly Action<IReadOnlyList<object>> callback = callback;

    /// <summary>Whether the next dispatch of the event drops every listener of this listener's target.</summary>
    public readonly bool once = once;
}
