/*
 * Compares each generated catalog with what reflection finds in the same assembly, so a component,
 * field, list maker or start-up hook missing from the catalog fails a test. Of picks the assembly
 * and its catalog by name, and IsAuthorable and BindableFields restate the catalog's rules
 * independently. Both sides are sorted before comparison because neither order matters.
 */
using System.Collections;
using System.Reflection;
using Liftoff.Engine;

/// <summary>
/// The build-time catalogs list exactly what reflection over the engine and the game finds: every concrete
/// component with a public parameterless constructor, its public and authored fields, list makers for its
/// list fields, and every start-up hook.
/// </summary>
public sealed class ComponentCatalogTests
{
    /// <summary>
    /// Reflection does not return a base type's private fields when asked for a derived type, so
    /// BindableFields asks each level for its own declared fields only.
    /// </summary>
    private const BindingFlags DeclaredInstanceFields =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static TheoryData<string> Assemblies() => ["engine", "game"];

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void EveryAuthorableComponentIsCatalogued(string which)
    {
        var (assembly, catalog) = Of(which);
        var expected = assembly.GetTypes().Where(IsAuthorable).Select(t => t.FullName).Order();

        // Entries without a Create function cannot be instantiated, so they are left out here,
        // matching IsAuthorable on the other side.
        Assert.Equal(expected, catalog.Components.Where(c => c.Create is not null).Select(c => c.Type.FullName).Order());
    }

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void EveryComponentListsItsBindableFieldsWithTheirTypes(string which)
    {
        var catalog = Of(which).Catalog;
        var types = new ComponentTypes([catalog]);
        foreach (var declaration in catalog.Components.Where(c => c.Create is not null))
        {
            var descriptor = types.FindDescriptor(declaration.Type.Name)!;
            // Names and types are compared together, so a field listed under the wrong type fails
            // too. The descriptor must include inherited fields, as BindableFields does.
            Assert.Equal(BindableFields(declaration.Type), descriptor.Fields.Select(f => $"{f.Name}: {f.FieldType}").Order());
            Assert.IsType(declaration.Type, descriptor.Create());
        }
    }

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void EveryListFieldHasAMakerOfItsOwnType(string which)
    {
        var catalog = Of(which).Catalog;
        var listTypes = catalog.Components.SelectMany(c => c.DeclaredFields).Select(f => f.FieldType)
            .Where(t => t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)));
        foreach (var type in listTypes)
        {
            var list = catalog.SequenceFactories[type](3);
            Assert.IsType(type, list);
            // The number asked for is an array's length, but a List starts empty and is filled by
            // adding.
            Assert.Equal(type.IsArray ? 3 : 0, list.Count);
        }
    }

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void EveryStartupHookIsCatalogued(string which)
    {
        var (assembly, catalog) = Of(which);
        // Hooks may be private, and DeclaredOnly makes each method count once, under the type that
        // declares it.
        var expected = assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(m => m.IsDefined(typeof(BeforeSplashScreenAttribute), false))
            .Select(m => $"{m.DeclaringType!.FullName}.{m.Name}");

        Assert.Equal(expected.Order(), catalog.StartupHooks.Select(h => $"{h.Method.DeclaringType!.FullName}.{h.Method.Name}").Order());
    }

    [Fact]
    public void SettersFillTheNamedField()
    {
        // No catalog is passed in, yet Label is found: the engine's own components are known
        // without being handed over.
        var descriptor = new ComponentTypes([]).FindDescriptor(nameof(Label))!;
        var label = (Label)descriptor.Create();

        descriptor.FindField("text")!.Set(label, "ready");
        descriptor.FindField("color")!.Set(label, Color.Black);

        Assert.Equal("ready", label.Text);
        Assert.Equal(Color.Black, label.Color);
    }

    /// <summary>
    /// Any name other than "engine" selects the game.
    /// </summary>
    private static (Assembly Assembly, ComponentCatalog Catalog) Of(string which) => which switch
    {
        "engine" => (typeof(Component).Assembly, Liftoff.Engine.GeneratedComponents.Catalog),
        _ => (typeof(BaseComponent).Assembly, Liftoff.Game.GeneratedComponents.Catalog),
    };

    private static bool IsAuthorable(Type type) =>
        type.IsSubclassOf(typeof(Component))
        && !type.IsAbstract
        && !type.ContainsGenericParameters
        && type.GetConstructor(Type.EmptyTypes) is not null;

    private static IEnumerable<string> BindableFields(Type type)
    {
        var fields = new Dictionary<string, Type>();
        // Walks from the type itself up to, but not including, Component, whose own fields are not
        // bindable.
        for (var level = type; level is not null && level != typeof(Component); level = level.BaseType)
        {
            foreach (var field in level.GetFields(DeclaredInstanceFields))
            {
                // A readonly field is never bindable; a non-public one is only when it carries the
                // Authored attribute.
                if (!field.IsInitOnly && (field.IsPublic || field.IsDefined(typeof(AuthoredAttribute), false)))
                {
                    // The most derived level comes first, so when a base type repeats a field name
                    // the derived field's type is kept.
                    fields.TryAdd(field.Name, field.FieldType);
                }
            }
        }

        return fields.Select(f => $"{f.Key}: {f.Value}").Order();
    }
}
