namespace Liftoff.Engine;

/// <summary>
/// Replaces a file so that a kill or power loss at any moment leaves the old content or the new, never a mix:
/// a temp file of this process's own, flushed to disk, renamed over the file, then the folder synced.
/// </summary>
internal static class AtomicFile
{
    private const string TempSuffix = ".tmp";

    /// <summary>
    /// Writes <paramref name="content"/>; on failure the old file stays and no temp file is left behind. An
    /// <paramref name="ownerOnly"/> file is created readable by its owner alone, before any byte is in it.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> content, bool ownerOnly = false)
    {
        var folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);

        // Unique per process and per save, so two writers never share one temp file.
        var tempPath = $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}{TempSuffix}";
        try
        {
            using (var stream = new FileStream(tempPath, TempFileOptions(ownerOnly)))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }

            File.Move(tempPath, path, overwrite: true);
        }
        catch
        {
            TryDelete(tempPath);
            throw;
        }

        if (UnixFiles.IsUnix)
        {
            UnixFiles.SyncFolder(folder);
        }
    }

    private static FileStreamOptions TempFileOptions(bool ownerOnly)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 };
        if (ownerOnly && !OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        return options;
    }

    /// <summary>Deletes the temp files that processes killed mid-save left beside <paramref name="path"/>.</summary>
    public static void RemoveLeftovers(string path)
    {
        var folder = Path.GetDirectoryName(path)!;
        if (!Directory.Exists(folder))
        {
            return;
        }

        var prefix = Path.GetFileName(path) + ".";
        foreach (var leftover in Directory.EnumerateFiles(folder, prefix + "*" + TempSuffix))
        {
            var name = Path.GetFileName(leftover);
            var owner = name[prefix.Length..].Split('-')[0];
            if (int.TryParse(owner, out var pid) && !IsRunning(pid))
            {
                TryDelete(leftover);
            }
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The save's own error is the one worth reporting.
        }
    }
}
