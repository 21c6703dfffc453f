namespace Liftoff.Engine;

/// <summary>An image file; the engine knows its size, the backend loads its pixels from <see cref="FilePath"/>.</summary>
public sealed class Texture : Asset
{
    public required string FilePath { get; init; }

    public required int Width { get; init; }

    public required int Height { get; init; }
}
