namespace Liftoff.Engine;

/// <summary>
/// A component class as its assembly's catalog lists it: how to make it (none for abstract classes and those
/// without a public parameterless constructor) and the bindable fields it declares itself.
/// </summary>
public sealed record ComponentDeclaration(Type Type, Func<Component>? Create, IReadOnlyList<BindableField> DeclaredFields);
