namespace Liftoff.Engine;

/// <summary>A component of a template node: its type and the fields the file sets.</summary>
internal sealed record TemplateComponent(ComponentDescriptor Descriptor, FieldBinding[] Bindings);
