using System.Diagnostics;

namespace Liftoff.Testing.Desktop;

/// <summary>
/// A tmpfs of a few hundred KB mounted on a folder of its own, to fill or to mount read-only; unmounted with it.
/// Mounting needs root (CI runs as root); <see cref="Problem"/> says why there is none.
/// </summary>
public sealed class SmallFilesystem : IDisposable
{
    private SmallFilesystem(string folder, string? problem)
    {
        Folder = folder;
        Problem = problem;
    }

    /// <summary>The mounted folder.</summary>
    public string Folder { get; }

    /// <summary>Why nothing could be mounted, or null.</summary>
    public string? Problem { get; }

    /// <summary>Mounts a tmpfs of <paramref name="kilobytes"/> on a new folder, read-only when asked.</summary>
    public static SmallFilesystem Mount(int kilobytes, bool readOnly = false)
    {
        var folder = Directory.CreateTempSubdirectory("liftoff-small-fs-").FullName;
        var options = $"size={kilobytes}k,mode=0755{(readOnly ? ",ro" : "")}";
        var (code, errors) = Run("mount", "-t", "tmpfs", "-o", options, "tmpfs", folder);
        return new SmallFilesystem(folder, code == 0 ? null : $"Could not mount a small tmpfs (mount -t tmpfs -o {options}: {errors.Trim()}); mounting needs root.");
    }

    private string Filler => Path.Combine(Folder, "filler");

    /// <summary>Writes a file of zeros until the filesystem has no room left.</summary>
    public void Fill()
    {
        using var stream = new FileStream(Filler, FileMode.Create, FileAccess.Write, FileShare.None, 0);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                stream.Write(block);
            }
        }
        catch (IOException)
        {
            // No space left: the filesystem is full.
        }

        // What a block did not fill may still take a few bytes, as a small save would.
        try
        {
            for (var i = 0; i < 4096; i++)
            {
                stream.Write(block.AsSpan(0, 1));
            }
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Gives back the room <see cref="Fill"/> took.</summary>
    public void Free() => File.Delete(Filler);

    public void Dispose()
    {
        if (Problem is null)
        {
            Run("umount", "-l", Folder);
        }

        Directory.Delete(Folder, recursive: true);
    }

    private static (int Code, string Errors) Run(string program, params string[] args)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            var errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode, errors);
        }
        catch (System.ComponentModel.Win32Exception exception)
        {
            return (-1, exception.Message);
        }
    }
}
