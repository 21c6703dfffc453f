using System.Linq.Expressions;
using System.Reflection;

namespace Liftoff.Engine;

/// <summary>How to make a component type and fill its bindable fields, compiled once per type.</summary>
internal sealed class ComponentDescriptor
{
    private const BindingFlags InstanceFields =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly Dictionary<string, BindableField> fields;

    public ComponentDescriptor(Type type)
    {
        Type = type;
        Create = Expression.Lambda<Func<Component>>(Expression.New(type)).Compile();
        fields = new Dictionary<string, BindableField>(StringComparer.Ordinal);

        // Walk from the type down to its bases, so a derived field hides a base field of the same name.
        for (var level = type; level is not null && level != typeof(Component); level = level.BaseType)
        {
            foreach (var field in level.GetFields(InstanceFields))
            {
                if (IsBindable(field) && !fields.ContainsKey(field.Name))
                {
                    fields.Add(field.Name, new BindableField(field.Name, field.FieldType, CompileSetter(field)));
                }
            }
        }
    }

    public Type Type { get; }

    public Func<Component> Create { get; }

    public BindableField? FindField(string name) => fields.GetValueOrDefault(name);

    private static bool IsBindable(FieldInfo field) =>
        !field.IsInitOnly && (field.IsPublic || field.IsDefined(typeof(AuthoredAttribute), inherit: false));

    private static Action<object, object?> CompileSetter(FieldInfo field)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(object), "value");
        var assign = Expression.Assign(
            Expression.Field(Expression.Convert(target, field.DeclaringType!), field),
            Expression.Convert(value, field.FieldType));
        return Expression.Lambda<Action<object, object?>>(assign, target, value).Compile();
    }
}
