namespace Liftoff.Engine;

/// <summary>A component field templates may fill, with its setter.</summary>
public sealed record BindableField(string Name, Type FieldType, Action<object, object?> Set);
