using System.Reflection;
using System.Reflection.Emit;

namespace Liftoff.Engine.Tests.Templates;

public sealed class ComponentTypesTests
{
    [Theory]
    [InlineData("Canvas", typeof(Canvas))]
    [InlineData("TemplateProbe", typeof(TemplateProbe))]
    [InlineData("TemplatePartnerBase", null)]
    [InlineData("Graphic", null)]
    [InlineData("Node", null)]
    [InlineData("templateProbe", null)]
    public void ConcreteComponentsOfTheEngineAndTheGivenAssembliesAreFoundBySimpleName(string name, Type? expected) =>
        Assert.Equal(expected, new ComponentTypes([typeof(TemplateProbe).Assembly]).Find(name));

    [Fact]
    public void TwoComponentsWithOneSimpleNameAreRejectedNamingBoth()
    {
        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("Twins"), AssemblyBuilderAccess.Run);
        var module = assembly.DefineDynamicModule("Twins");
        foreach (var name in new[] { "Alpha.Twin", "Beta.Twin" })
        {
            var type = module.DefineType(name, TypeAttributes.Public | TypeAttributes.Sealed, typeof(Component));
            type.DefineDefaultConstructor(MethodAttributes.Public);
            type.CreateType();
        }

        var error = Assert.Throws<InvalidOperationException>(() => new ComponentTypes([assembly]));

        Assert.Contains("Alpha.Twin", error.Message);
        Assert.Contains("Beta.Twin", error.Message);
    }
}
