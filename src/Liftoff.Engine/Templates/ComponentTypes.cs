using System.Collections;

namespace Liftoff.Engine;

/// <summary>
/// The component types templates and scenes may name, by simple type name: the engine's own and those of the
/// given catalogs. A type's fields are its own and those its bases declare; a derived field hides a base's.
/// </summary>
public sealed class ComponentTypes
{
    private readonly Dictionary<string, ComponentDescriptor> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, ComponentDeclaration> declarations = [];
    private readonly Dictionary<Type, Func<int, IList>> sequenceFactories = [];

    public ComponentTypes(IReadOnlyList<ComponentCatalog> catalogs)
    {
        ArgumentNullException.ThrowIfNull(catalogs);
        var all = catalogs.Prepend(GeneratedComponents.Catalog).Distinct().ToList();
        foreach (var catalog in all)
        {
            foreach (var declaration in catalog.Components)
            {
                declarations.TryAdd(declaration.Type, declaration);
            }

            foreach (var (type, factory) in catalog.SequenceFactories)
            {
                sequenceFactories.TryAdd(type, factory);
            }
        }

        foreach (var catalog in all)
        {
            foreach (var declaration in catalog.Components)
            {
                if (declaration.Create is { } create)
                {
                    Add(new ComponentDescriptor(declaration.Type, create, FieldsOf(declaration.Type)));
                }
            }
        }
    }

    public Type? Find(string name) => FindDescriptor(name)?.Type;

    public ComponentDescriptor? FindDescriptor(string name) => byName.GetValueOrDefault(name);

    /// <summary>The maker of an array or list type some component's field holds; none for other types.</summary>
    internal Func<int, IList>? FindSequenceFactory(Type type) => sequenceFactories.GetValueOrDefault(type);

    private List<BindableField> FieldsOf(Type type)
    {
        var fields = new List<BindableField>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var level = type; level is not null && level != typeof(Component); level = level.BaseType)
        {
            var declaration = declarations.GetValueOrDefault(level)
                ?? throw new InvalidOperationException(
                    $"{type.FullName} derives from {level.FullName}, which no component catalog lists; hand the engine its assembly's catalog.");
            foreach (var field in declaration.DeclaredFields)
            {
                if (names.Add(field.Name))
                {
                    fields.Add(field);
                }
            }
        }

        return fields;
    }

    private void Add(ComponentDescriptor descriptor)
    {
        var type = descriptor.Type;
        if (byName.TryGetValue(type.Name, out var other))
        {
            throw new InvalidOperationException(
                $"Two component types share the name '{type.Name}': {other.Type.FullName} and {type.FullName}.");
        }

        byName.Add(type.Name, descriptor);
    }
}
