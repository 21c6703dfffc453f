using Microsoft.CodeAnalysis;

namespace Liftoff.Engine.Generators;

/// <summary>
/// Writes each assembly's component catalog at build time: which components templates may name, how to make
/// them and fill their fields, and the start-up hooks. The running game then needs no reflection over
/// assemblies and no compiled expressions, so it works as a native ahead-of-time build.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class ComponentCatalogGenerator : IIncrementalGenerator
{
    public void Initialize(IncrementalGeneratorInitializationContext context) =>
        context.RegisterSourceOutput(context.CompilationProvider, static (output, compilation) =>
        {
            var model = CatalogModel.Read(compilation);
            if (model is not null)
            {
                output.AddSource("GeneratedComponents.g.cs", CatalogSource.Write(model));
            }
        });
}
