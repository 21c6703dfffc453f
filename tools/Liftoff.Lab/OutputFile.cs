namespace Liftoff.Lab;

/// <summary>
/// A file the lab writes its results to, opened before the run. A write that fails (a full disk) removes what it
/// left, when the run made the file, so no cut-off file is taken for a result.
/// </summary>
internal sealed class OutputFile : IDisposable
{
    private readonly FileStream stream;
    private readonly string path;
    private readonly string option;
    private readonly bool madeHere;

    private OutputFile(FileStream stream, string path, string option, bool madeHere)
    {
        this.stream = stream;
        this.path = path;
        this.option = option;
        this.madeHere = madeHere;
    }

    /// <summary>The file at <paramref name="path"/>, or null for none; an <see cref="IOException"/> naming the option when it cannot be made.</summary>
    public static OutputFile? Open(string? path, string option)
    {
        if (path is null)
        {
            return null;
        }

        try
        {
            // A file that was there (a device such as /dev/full among them) is never removed.
            var madeHere = !Path.Exists(path);
            return new OutputFile(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), path, option, madeHere);
        }
        catch (Exception problem) when (problem is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException($"{option} cannot write '{path}': {problem.Message}", problem);
        }
    }

    /// <summary>Writes the whole file; on failure an <see cref="IOException"/> that says what became of it.</summary>
    public void Write(Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        try
        {
            write(stream);
            stream.Flush();
        }
        catch (IOException problem)
        {
            var left = madeHere ? "removed what was written" : "it was there before the run and is left as it is";
            Discard();
            throw new IOException($"{option} could not write '{path}' ({problem.Message}); {left}.", problem);
        }
    }

    public void Dispose() => stream.Dispose();

    private void Discard()
    {
        try
        {
            stream.Dispose();
        }
        catch (IOException)
        {
            // Bytes still buffered cannot be written either; the file goes all the same.
        }

        if (madeHere)
        {
            File.Delete(path);
        }
    }
}
