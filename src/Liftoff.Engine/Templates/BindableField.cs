namespace Liftoff.Engine;

/// <summary>A component field templates may fill, with a setter compiled once.</summary>
internal sealed record BindableField(string Name, Type FieldType, Action<object, object?> Set);
