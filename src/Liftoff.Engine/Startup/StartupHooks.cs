using System.Reflection;

namespace Liftoff.Engine;

/// <summary>Finds and runs the <see cref="BeforeSplashScreenAttribute"/> methods of the game's assemblies.</summary>
internal static class StartupHooks
{
    public static void Run(IEnumerable<Assembly> assemblies)
    {
        foreach (var assembly in assemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    if (method.IsDefined(typeof(BeforeSplashScreenAttribute), false) && method.GetParameters().Length == 0)
                    {
                        method.Invoke(null, null);
                    }
                }
            }
        }
    }
}
