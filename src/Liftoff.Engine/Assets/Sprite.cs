using System.Numerics;

namespace Liftoff.Engine;

/// <summary>A region of a texture, with optional nine-slice borders.</summary>
public sealed class Sprite : Asset
{
    public required Texture Texture { get; init; }

    /// <summary>The region in texture pixels, origin at the texture's top-left corner.</summary>
    public required Rect Region { get; init; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top; zero for a plain sprite.</summary>
    public Vector4 Border { get; init; }

    public bool HasBorder => Border != Vector4.Zero;
}
