namespace Liftoff.Engine;

/// <summary>How to make a component type and fill its bindable fields, its bases' included.</summary>
public sealed class ComponentDescriptor
{
    private readonly Dictionary<string, BindableField> fields;

    public ComponentDescriptor(Type type, Func<Component> create, IReadOnlyList<BindableField> fields)
    {
        Type = type;
        Create = create;
        Fields = fields;
        this.fields = new Dictionary<string, BindableField>(StringComparer.Ordinal);
        foreach (var field in fields)
        {
            this.fields.Add(field.Name, field);
        }
    }

    public Type Type { get; }

    public Func<Component> Create { get; }

    /// <summary>Public fields and <see cref="AuthoredAttribute"/> fields, from the type down to its bases.</summary>
    public IReadOnlyList<BindableField> Fields { get; }

    public BindableField? FindField(string name) => fields.GetValueOrDefault(name);
}
