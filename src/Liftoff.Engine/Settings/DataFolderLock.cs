namespace Liftoff.Engine;

/// <summary>
/// One game per data folder: an exclusive OS lock on a file in it, held while the game runs. The system drops
/// the lock when the process ends however it ends, so a crash never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "liftoff.lock";

    // EWOULDBLOCK on Linux and on macOS, and Windows' sharing and lock violations: the lock is another's.
    private static readonly int[] HeldElsewhere = [11, 35, unchecked((int)0x80070020), unchecked((int)0x80070021)];

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream)
    {
        this.stream = stream;
    }

    /// <summary>The lock, or null when another process holds it.</summary>
    /// <exception cref="IOException">The folder cannot be made, or cannot be written (read-only, say).</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static DataFolderLock? TryTake(string folder)
    {
        Directory.CreateDirectory(folder);
        FileStream stream;
        try
        {
            // On Unix an unshared FileStream takes flock(LOCK_EX | LOCK_NB); on Windows the share mode locks.
            stream = new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException exception) when (HeldElsewhere.Contains(exception.HResult))
        {
            return null;
        }

        try
        {
            // A lock file left from before opens in a folder that takes no new file, where no save could succeed.
            using (new FileStream(Path.Combine(folder, $"{FileName}.{Environment.ProcessId}.probe"), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return new DataFolderLock(stream);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    public void Dispose() => stream.Dispose();
}
