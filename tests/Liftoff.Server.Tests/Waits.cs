namespace Liftoff.Server.Tests;

internal static class Waits
{
    /// <summary>Only bounds a wait that would otherwise never end; a loaded machine is far quicker.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
}
