namespace Liftoff.Engine;

/// <summary>Marks a non-public field that templates and scenes fill from their data (public fields always are).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute
{
}
