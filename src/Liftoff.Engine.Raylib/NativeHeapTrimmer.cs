using System.Runtime.InteropServices;

namespace Liftoff.Engine.Raylib;

/// <summary>
/// Hands freed native heap memory back to the system now and then. The software GL driver allocates and frees
/// lots of memory every frame; glibc keeps the freed pages, so resident memory crept up by about a megabyte a
/// minute while the live heap stayed flat. Trimming runs on a timer thread, so no frame waits for it.
/// </summary>
internal sealed partial class NativeHeapTrimmer : IDisposable
{
    // Often enough that the pages freed between trims stay a few megabytes.
    private static readonly TimeSpan Period = TimeSpan.FromSeconds(10);

    private readonly Timer? timer;

    public NativeHeapTrimmer()
    {
        // Only glibc has malloc_trim; elsewhere there is nothing to do.
        if (OperatingSystem.IsLinux())
        {
            timer = new Timer(_ => Trim(), null, Period, Period);
        }
    }

    public void Dispose() => timer?.Dispose();

    private void Trim()
    {
        try
        {
            _ = MallocTrim(0);
        }
        catch (EntryPointNotFoundException)
        {
            // A C library without it, such as musl.
            timer?.Dispose();
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
