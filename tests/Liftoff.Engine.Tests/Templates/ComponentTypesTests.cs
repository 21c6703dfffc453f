/*
 * Checks how ComponentTypes turns a simple name into a component type, across the engine's own
 * components and the catalogs it is given, and that it refuses two types that share a simple name
 * when it is constructed.
 */
using System.Collections;

namespace Liftoff.Engine.Tests.Templates;

public sealed class ComponentTypesTests
{
    /// <summary>
    /// A miss gives null instead of an exception. The abstract TemplatePartnerBase is not found,
    /// and templateProbe misses on its first letter's case alone.
    /// </summary>
    [Theory]
    [InlineData("Canvas", typeof(Canvas))]
    [InlineData("TemplateProbe", typeof(TemplateProbe))]
    [InlineData("TemplatePartnerBase", null)]
    [InlineData("Graphic", null)]
    [InlineData("Node", null)]
    [InlineData("templateProbe", null)]
    public void ConcreteComponentsOfTheEngineAndTheGivenCatalogsAreFoundBySimpleName(string name, Type? expected) =>
        Assert.Equal(expected, new ComponentTypes([GeneratedComponents.Catalog]).Find(name));

    [Fact]
    public void TwoComponentsWithOneSimpleNameAreRejectedNamingBoth()
    {
        static ComponentCatalog CatalogOf(Type type, Func<Component> create) =>
            new([new ComponentDeclaration(type, create, [])], new Dictionary<Type, Func<int, IList>>(), []);

        var error = Assert.Throws<InvalidOperationException>(() => new ComponentTypes(
        [
            CatalogOf(typeof(Alpha.Twin), static () => new Alpha.Twin()),
            CatalogOf(typeof(Beta.Twin), static () => new Beta.Twin()),
        ]));

        Assert.Contains(typeof(Alpha.Twin).FullName!, error.Message);
        Assert.Contains(typeof(Beta.Twin).FullName!, error.Message);
    }

    /// <summary>
    /// Nesting gives both types the simple name Twin but different full names, which the error must
    /// show.
    /// </summary>
    private static class Alpha
    {
        public sealed class Twin : Component
        {
        }
    }

    private static class Beta
    {
        public sealed class Twin : Component
        {
        }
    }
}
