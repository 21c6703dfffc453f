using System.Runtime.InteropServices;

namespace Liftoff.Engine.Raylib;

/// <summary>How the C library's heap treats the large blocks decoded images live in.</summary>
internal static partial class NativeMemory
{
    private const int MallocMmapThreshold = -3;
    private const int LargeBlockBytes = 1024 * 1024;

    /// <summary>
    /// Makes glibc map every block of 1 MiB or more on its own and unmap it when freed. By default it raises that
    /// threshold after the first large free and then keeps freed pixels of decoder threads in their arenas, so
    /// an image stays resident long after its upload. Elsewhere nothing changes.
    /// </summary>
    public static void ReturnLargeBlocksWhenFreed()
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                _ = MallOpt(MallocMmapThreshold, LargeBlockBytes);
            }
            catch (EntryPointNotFoundException)
            {
                // A C library without mallopt (musl) maps large blocks on its own anyway.
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);
}
