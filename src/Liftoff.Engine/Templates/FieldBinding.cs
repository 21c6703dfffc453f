namespace Liftoff.Engine;

/// <summary>One authored field of a template component: its compiled setter and its value.</summary>
internal readonly record struct FieldBinding(Action<object, object?> Set, TemplateValue Value);
