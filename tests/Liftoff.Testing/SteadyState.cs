namespace Liftoff.Testing;

/// <summary>
/// What code allocates per call once it runs steadily. The runtime's own work can allocate on the calling
/// thread for a while (it finishes compiling hot code later on a busy machine), so stretches of calls run
/// until one allocates nothing; code that allocates on every call allocates in every stretch.
/// </summary>
public static class SteadyState
{
    /// <summary>The bytes the last of up to <paramref name="stretches"/> runs of <paramref name="calls"/> calls allocated on this thread: 0 once one allocates nothing.</summary>
    public static long Allocated(Action call, int calls, int stretches = 20)
    {
        ArgumentNullException.ThrowIfNull(call);
        var allocated = 0L;
        for (var stretch = 0; stretch < stretches; stretch++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < calls; i++)
            {
                call();
            }

            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated == 0)
            {
                break;
            }
        }

        return allocated;
    }
}
