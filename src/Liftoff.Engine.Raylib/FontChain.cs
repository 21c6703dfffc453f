namespace Liftoff.Engine.Raylib;

/// <summary>
/// The files one face draws from: the font shipped with the program first, so text looks the same on every
/// machine, and the system's face for any glyph it lacks. The system's file is looked for only when a glyph
/// needs it, or at once when no shipped file opens.
/// </summary>
internal sealed class FontChain : IDisposable
{
    private readonly FontFile? shipped;
    private readonly Lazy<FontFile?> system;

    public FontChain(FontFile? shipped, Func<FontFile?> openSystem)
    {
        this.shipped = shipped;
        system = new Lazy<FontFile?>(openSystem);
        if (shipped is null)
        {
            _ = system.Value;
        }
    }

    /// <summary>Whether any file opened; a face with none falls back to raylib's built-in font.</summary>
    public bool IsEmpty => shipped is null && system.Value is null;

    /// <summary>The file to rasterise the codepoint from: the first with a glyph for it, else the first there is.</summary>
    public FontFile? For(int codepoint)
    {
        if (shipped is not null && shipped.Covers(codepoint))
        {
            return shipped;
        }

        return system.Value is { } fallback && fallback.Covers(codepoint) ? fallback : shipped ?? system.Value;
    }

    public void Dispose()
    {
        shipped?.Dispose();
        if (system.IsValueCreated)
        {
            system.Value?.Dispose();
        }
    }
}
