using System.Collections.Concurrent;
using System.Reflection;

namespace Liftoff.Engine;

/// <summary>
/// The component types templates and scenes may name, by simple type name: every concrete component with a
/// public parameterless constructor in the engine and the given assemblies.
/// </summary>
public sealed class ComponentTypes
{
    private static readonly ConcurrentDictionary<Type, ComponentDescriptor> descriptors = new();
    private readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);

    public ComponentTypes(IReadOnlyList<Assembly> assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        foreach (var assembly in assemblies.Prepend(typeof(Component).Assembly).Distinct())
        {
            foreach (var type in assembly.GetTypes())
            {
                if (IsAuthorable(type))
                {
                    Add(type);
                }
            }
        }
    }

    public Type? Find(string name) => byName.GetValueOrDefault(name);

    /// <summary>The named type's constructor and field setters, compiled on first use and shared by every registry.</summary>
    internal ComponentDescriptor? FindDescriptor(string name) =>
        Find(name) is { } type ? descriptors.GetOrAdd(type, static t => new ComponentDescriptor(t)) : null;

    private static bool IsAuthorable(Type type) =>
        type.IsSubclassOf(typeof(Component))
        && !type.IsAbstract
        && !type.ContainsGenericParameters
        && type.GetConstructor(Type.EmptyTypes) is not null;

    private void Add(Type type)
    {
        if (byName.TryGetValue(type.Name, out var other))
        {
            throw new InvalidOperationException(
                $"Two component types share the name '{type.Name}': {other.FullName} and {type.FullName}.");
        }

        byName.Add(type.Name, type);
    }
}
