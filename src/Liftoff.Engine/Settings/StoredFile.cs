namespace Liftoff.Engine;

/// <summary>
/// Reads a settings file whole, refusing what cannot be trusted without blocking on it: folders, links to
/// nothing, FIFOs, sockets and terminals, and anything past the size limit.
/// </summary>
internal static class StoredFile
{
    /// <summary>The file's bytes; null when nothing is there; <paramref name="problem"/> says why a file was refused.</summary>
    public static byte[]? Read(string path, int maxBytes, out string? problem)
    {
        problem = null;
        var info = new FileInfo(path);
        if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is not { Exists: true })
        {
            problem = "it is a link to nothing";
            return null;
        }

        if (Directory.Exists(path))
        {
            problem = "it is a folder, not a file";
            return null;
        }

        if (!info.Exists)
        {
            return null;
        }

        try
        {
            using var stream = Open(path);
            if (!stream.CanSeek)
            {
                problem = "it is not a regular file (a pipe, socket or terminal)";
                return null;
            }

            var content = ReadAtMost(stream, maxBytes, ref problem);

            // A device reports no size of its own (or a wrong one) but reads on and on.
            if (content is not null && content.Length > stream.Length)
            {
                problem = "it is not a regular file (a device)";
                return null;
            }

            return content;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problem = $"it could not be read ({exception.Message})";
            return null;
        }
    }

    private static FileStream Open(string path) =>
        UnixFiles.IsUnix
            ? new FileStream(UnixFiles.OpenForReadWithoutBlocking(path), FileAccess.Read, bufferSize: 0)
            : new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);

    /// <summary>Reads to the end, but never more than one byte past the limit (a device may never end).</summary>
    private static byte[]? ReadAtMost(Stream stream, int maxBytes, ref string? problem)
    {
        using var content = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, maxBytes + 1L - content.Length))) > 0)
        {
            content.Write(buffer, 0, read);
            if (content.Length > maxBytes)
            {
                problem = stream.Length <= maxBytes ? "it is not a regular file (a device)" : $"it is larger than {maxBytes / 1024} KiB";
                return null;
            }
        }

        return content.ToArray();
    }
}
