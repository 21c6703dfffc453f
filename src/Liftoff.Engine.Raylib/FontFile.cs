using System.IO.MemoryMappedFiles;

namespace Liftoff.Engine.Raylib;

/// <summary>
/// A TrueType file mapped read-only rather than read into the heap: the rasteriser touches only the tables and
/// glyphs it needs, so of a face file covering many scripts only those pages become resident, and they are the
/// system's cached file pages rather than a private copy.
/// </summary>
internal sealed unsafe class FontFile : IDisposable
{
    private readonly MemoryMappedFile mapping;
    private readonly MemoryMappedViewAccessor view;
    private CharacterMap? characters;
    private bool disposed;

    private FontFile(MemoryMappedFile mapping, MemoryMappedViewAccessor view, int length)
    {
        this.mapping = mapping;
        this.view = view;
        Length = length;
        byte* start = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
        Data = start + view.PointerOffset;
    }

    public byte* Data { get; }

    public int Length { get; }

    public ReadOnlySpan<byte> Bytes => new(Data, Length);

    /// <summary>Whether the file has a glyph of its own for the codepoint (its character map is read on first use).</summary>
    public bool Covers(int codepoint)
    {
        characters ??= CharacterMap.Read(Bytes);
        return characters.Value.Covers(Bytes, codepoint);
    }

    /// <summary>The first of <paramref name="files"/> that exists, is not empty and can be mapped; null when none.</summary>
    public static FontFile? OpenFirst(IEnumerable<string> files)
    {
        foreach (var file in files)
        {
            if (Open(file) is { } opened)
            {
                return opened;
            }
        }

        return null;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        view.SafeMemoryMappedViewHandle.ReleasePointer();
        view.Dispose();
        mapping.Dispose();
    }

    private static FontFile? Open(string file)
    {
        if (!File.Exists(file))
        {
            return null;
        }

        try
        {
            var length = new FileInfo(file).Length;
            if (length is <= 0 or > int.MaxValue)
            {
                return null;
            }

            var mapping = MemoryMappedFile.CreateFromFile(file, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
            try
            {
                return new FontFile(mapping, mapping.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read), (int)length);
            }
            catch
            {
                mapping.Dispose();
                throw;
            }
        }
        catch (Exception problem) when (problem is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not open the font '{file}': {problem.Message}");
            return null;
        }
    }
}
