using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Liftoff.Engine;

/// <summary>The two file calls .NET lacks: opening without waiting for a writer (FIFOs), and syncing a folder.</summary>
internal static partial class UnixFiles
{
    private const int ReadOnly = 0;

    public static bool IsUnix => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    // Flags differ between the kernels; the BSDs share macOS's values.
    private static int NonBlocking => OperatingSystem.IsLinux() ? 0x800 : 0x4;

    private static int NoControllingTerminal => OperatingSystem.IsLinux() ? 0x100 : 0x20000;

    private static int CloseOnExec => OperatingSystem.IsLinux() ? 0x80000 : 0x1000000;

    /// <summary>Opens for reading without blocking, so a FIFO or device never stalls the caller.</summary>
    public static SafeFileHandle OpenForReadWithoutBlocking(string path)
    {
        var fd = Open(path, ReadOnly | NonBlocking | NoControllingTerminal | CloseOnExec);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            throw new IOException($"Could not open {path}: {Marshal.GetPInvokeErrorMessage(errno)}", errno);
        }

        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>Makes a rename inside the folder survive power loss.</summary>
    public static void SyncFolder(string folder)
    {
        var fd = Open(folder, ReadOnly | CloseOnExec);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            throw new IOException($"Could not open the folder {folder} to sync it: {Marshal.GetPInvokeErrorMessage(errno)}", errno);
        }

        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (Fsync(fd) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            throw new IOException($"Could not sync the folder {folder}: {Marshal.GetPInvokeErrorMessage(errno)}", errno);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);
}
