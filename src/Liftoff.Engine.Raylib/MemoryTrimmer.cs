using System.Runtime.InteropServices;

namespace Liftoff.Engine.Raylib;

/// <summary>
/// Hands freed memory back to the system every few seconds, so resident memory stays flat over long sessions.
/// The software GL driver allocates and frees lots of native memory every frame and glibc kept the freed
/// pages; and the few kilobytes a second the game allocates filled fresh GC regions for the better part of an
/// hour before the first collection. Both crept up by about a megabyte a minute while the live heaps stayed
/// flat. The work runs on a timer thread, so no frame waits for the native trim.
/// </summary>
internal sealed partial class MemoryTrimmer : IDisposable
{
    // Often enough that what is freed between two trims stays a few megabytes.
    private static readonly TimeSpan Period = TimeSpan.FromSeconds(10);

    // mallopt's M_MMAP_THRESHOLD: blocks from 64 KiB up get pages of their own, returned whole when freed,
    // instead of the threshold rising with the driver's large per-frame blocks and fragmenting the heap. A
    // decoded image's pixels so leave the process as soon as they are uploaded, rather than staying in the
    // decoder thread's arena.
    private const int MmapThresholdOption = -3;
    private const int MmapThresholdBytes = 64 * 1024;

    // mallopt's M_ARENA_MAX: glibc gives threads that allocate at once arenas of their own, one per thread up
    // to eight per core, each keeping its freed pages. The driver's and decoders' threads allocate little, so
    // two arenas serve them all, about a megabyte less resident. Set before the worker threads start.
    private const int ArenaMaxOption = -8;
    private const int ArenaMax = 2;

    private readonly Timer timer;
    private bool nativeTrim = OperatingSystem.IsLinux();
    private bool startUpCollected;

    public MemoryTrimmer()
    {
        if (nativeTrim)
        {
            try
            {
                _ = MallOpt(MmapThresholdOption, MmapThresholdBytes);
                _ = MallOpt(ArenaMaxOption, ArenaMax);
            }
            catch (EntryPointNotFoundException)
            {
                // A C library other than glibc, such as musl.
                nativeTrim = false;
            }
        }

        timer = new Timer(_ => Trim(), null, Period, Period);
    }

    public void Dispose() => timer.Dispose();

    private void Trim()
    {
        if (!startUpCollected)
        {
            // Start-up's garbage (parsed scenes, templates, decoder buffers) filled regions the running game
            // never needs again: one full compacting collection returns them, about 3 MB.
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            startUpCollected = true;
        }
        else
        {
            // A young-generation collection is short (the game keeps little alive) and lets new objects reuse
            // the same regions.
            GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        }

        if (nativeTrim)
        {
            _ = MallocTrim(0);
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
