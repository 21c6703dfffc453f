namespace Liftoff.Engine;

/// <summary>Runs the <see cref="BeforeSplashScreenAttribute"/> methods the catalogs list, in their order.</summary>
internal static class StartupHooks
{
    public static void Run(IEnumerable<ComponentCatalog> catalogs)
    {
        foreach (var catalog in catalogs)
        {
            foreach (var hook in catalog.StartupHooks)
            {
                hook();
            }
        }
    }
}
