using System.Collections;

namespace Liftoff.Engine;

/// <summary>
/// One assembly's components that templates and scenes may name, the list types their fields use, and its
/// start-up hooks; written at build time as <c>GeneratedComponents.Catalog</c> in the assembly.
/// </summary>
public sealed class ComponentCatalog(
    IReadOnlyList<ComponentDeclaration> components,
    IReadOnlyDictionary<Type, Func<int, IList>> sequenceFactories,
    IReadOnlyList<Action> startupHooks)
{
    /// <summary>Every component class of the assembly, abstract bases too, since subclasses elsewhere inherit their fields.</summary>
    public IReadOnlyList<ComponentDeclaration> Components { get; } = components;

    /// <summary>Makers of the arrays and lists fields hold, by list type, given the length.</summary>
    public IReadOnlyDictionary<Type, Func<int, IList>> SequenceFactories { get; } = sequenceFactories;

    /// <summary>The <see cref="BeforeSplashScreenAttribute"/> methods, run once as the engine starts.</summary>
    public IReadOnlyList<Action> StartupHooks { get; } = startupHooks;
}
