/*
 * Builds a catalog of one compilation from Roslyn symbols, as input for generated code. Read is
 * the way in: it looks up the engine's types by metadata name, walks the assembly's own namespaces
 * and nested types, and sorts what it finds into Components and Hooks. Bad hooks end up as text in
 * Errors instead of throwing. Field types are not checked during Read; CheckNameable does that on
 * demand and appends to the same Errors list, so Errors is complete only after those calls.
 */
using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Liftoff.Engine.Generators;

/// <summary>What one assembly declares: its authorable components with their bindable fields, and its start-up hooks.</summary>
internal sealed class CatalogModel
{
    /// <summary>
    /// Metadata names, matched as strings: renaming or moving one of these engine types breaks the
    /// lookup without a compile error here.
    /// </summary>
    private const string ComponentName = "Liftoff.Engine.Component";
    private const string AuthoredName = "Liftoff.Engine.AuthoredAttribute";
    private const string HookName = "Liftoff.Engine.BeforeSplashScreenAttribute";

    private CatalogModel(string namespaceName)
    {
        NamespaceName = namespaceName;
    }

    public string NamespaceName { get; }

    /// <summary>Every nameable component class, abstract ones too, with the bindable fields it declares itself.</summary>
    public List<(INamedTypeSymbol Type, bool Authorable, List<IFieldSymbol> Fields)> Components { get; } = [];

    public List<IMethodSymbol> Hooks { get; } = [];

    /// <summary>Problems the generated file reports as compile errors.</summary>
    public List<string> Errors { get; } = [];

    /// <summary>The model of the compilation, or none when it does not see the engine.</summary>
    public static CatalogModel? Read(Compilation compilation)
    {
        // Finding the engine's base type is the test for whether this compilation sees the engine
        // at all.
        var component = compilation.GetTypeByMetadataName(ComponentName);
        if (component is null)
        {
            return null;
        }

        var authored = compilation.GetTypeByMetadataName(AuthoredName);
        var hook = compilation.GetTypeByMetadataName(HookName);
        var model = new CatalogModel(compilation.AssemblyName ?? "Generated");
        // Only this assembly's source and nested types are walked, not its references. Ordinal
        // sorting by full name keeps the order independent of culture and of how symbols are
        // enumerated.
        foreach (var type in AllTypes(compilation.Assembly.GlobalNamespace).OrderBy(t => t.ToDisplayString(), System.StringComparer.Ordinal))
        {
            if (type.TypeKind == TypeKind.Class && !IsGeneric(type) && IsNameable(type) && DerivesFrom(type, component))
            {
                model.Components.Add((type, IsAuthorable(type), DeclaredFields(type, authored)));
            }

            // Hooks are looked for in every type, not only in components, so a static helper class
            // may declare one.
            foreach (var method in type.GetMembers().OfType<IMethodSymbol>())
            {
                if (method.GetAttributes().Any(a => SymbolEqualityComparer.Default.Equals(a.AttributeClass, hook)))
                {
                    model.AddHook(method);
                }
            }
        }

        return model;
    }

    /// <summary>Templates may create it: concrete, with a public parameterless constructor.</summary>
    private static bool IsAuthorable(INamedTypeSymbol type) =>
        !type.IsAbstract && type.InstanceConstructors.Any(c => c.Parameters.Length == 0 && c.DeclaredAccessibility == Accessibility.Public);

    /// <summary>
    /// Public and <c>[Authored]</c> instance fields the type declares; bases are catalogued on their own, since
    /// another assembly's private fields are out of the compiler's sight here.
    /// </summary>
    private static List<IFieldSymbol> DeclaredFields(INamedTypeSymbol type, INamedTypeSymbol? authored) =>
        type.GetMembers().OfType<IFieldSymbol>()
            .Where(field => !field.IsStatic && !field.IsConst && !field.IsReadOnly && !field.IsImplicitlyDeclared
                && (field.DeclaredAccessibility == Accessibility.Public
                    || field.GetAttributes().Any(a => SymbolEqualityComparer.Default.Equals(a.AttributeClass, authored))))
            .ToList();

    /// <summary>
    /// Depth first through the namespaces; types nested in other types come from WithNested, since
    /// a namespace lists only its direct members.
    /// </summary>
    private static IEnumerable<INamedTypeSymbol> AllTypes(INamespaceSymbol space)
    {
        foreach (var member in space.GetMembers())
        {
            if (member is INamespaceSymbol inner)
            {
                foreach (var type in AllTypes(inner))
                {
                    yield return type;
                }
            }
            else if (member is INamedTypeSymbol type)
            {
                foreach (var nested in WithNested(type))
                {
                    yield return nested;
                }
            }
        }
    }

    private static IEnumerable<INamedTypeSymbol> WithNested(INamedTypeSymbol type)
    {
        yield return type;
        foreach (var nested in type.GetTypeMembers().SelectMany(WithNested))
        {
            yield return nested;
        }
    }

    /// <summary>
    /// The walk starts at the base, so a type does not derive from itself and the engine's
    /// Component is left out of its own catalog.
    /// </summary>
    private static bool DerivesFrom(INamedTypeSymbol type, INamedTypeSymbol baseType)
    {
        for (var level = type.BaseType; level is not null; level = level.BaseType)
        {
            if (SymbolEqualityComparer.Default.Equals(level, baseType))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Containers count as well: a plain class nested in a generic one cannot be named without type
    /// arguments.
    /// </summary>
    private static bool IsGeneric(INamedTypeSymbol type)
    {
        for (var level = type; level is not null; level = level.ContainingType)
        {
            if (level.IsGenericType)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether code elsewhere in the assembly can name the type (it and its containers are not private or protected).</summary>
    private static bool IsNameable(ITypeSymbol type)
    {
        switch (type)
        {
            // An array is as nameable as its element, so a jagged array is unwrapped one level per
            // call.
            case IArrayTypeSymbol array:
                return IsNameable(array.ElementType);
            case INamedTypeSymbol named:
                for (ITypeSymbol? level = named; level is not null; level = level.ContainingType)
                {
                    // ProtectedOrInternal passes, because its internal half is enough within the
                    // same assembly. One hidden container hides everything nested in it.
                    if (level.DeclaredAccessibility is Accessibility.Private or Accessibility.Protected or Accessibility.ProtectedAndInternal)
                    {
                        return false;
                    }
                }

                // Type arguments must be nameable too: a public List of a private nested class
                // fails here.
                return named.TypeArguments.All(IsNameable);
            default:
                return type.TypeKind != TypeKind.Error;
        }
    }

    /// <summary>
    /// Files a hook under Hooks or reports one error. The signature is tested first, so a private
    /// hook that also takes parameters gets only the signature message.
    /// </summary>
    private void AddHook(IMethodSymbol method)
    {
        var name = method.ContainingType.ToDisplayString() + "." + method.Name;
        if (!method.IsStatic || method.Parameters.Length != 0 || !method.ReturnsVoid)
        {
            Errors.Add($"Start-up hook {name} must be static, take no parameters and return void.");
        }
        else if (method.DeclaredAccessibility is Accessibility.Private or Accessibility.Protected or Accessibility.ProtectedAndInternal
            || !IsNameable(method.ContainingType))
        {
            Errors.Add($"Start-up hook {name} must be reachable from its assembly (internal or public).");
        }
        else
        {
            Hooks.Add(method);
        }
    }

    /// <summary>Whether a field's type can be written in the generated file; reported otherwise.</summary>
    public bool CheckNameable(IFieldSymbol field)
    {
        // Each failing call adds another error, so asking twice about one field reports it twice.
        if (IsNameable(field.Type))
        {
            return true;
        }

        Errors.Add($"Field {field.ContainingType.ToDisplayString()}.{field.Name} has a type the component catalog cannot name.");
        return false;
    }
}
