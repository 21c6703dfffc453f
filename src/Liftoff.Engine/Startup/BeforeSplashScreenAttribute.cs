namespace Liftoff.Engine;

/// <summary>
/// Marks a static parameterless method that the engine runs once at start-up, before the splash screen
/// shows and before any scene loads.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class BeforeSplashScreenAttribute : Attribute
{
}
