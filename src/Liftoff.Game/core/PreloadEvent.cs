/// <summary>
/// Marks a component method as the handler of a named event. The method takes the event's argument list and
/// returns nothing; <see cref="EventCenter.RegisterEvents"/> registers it while the component is enabled.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class PreloadEvent(string eventName) : Attribute
{
    public readonly string eventName = eventName;
}
