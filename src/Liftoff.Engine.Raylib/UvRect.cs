namespace Liftoff.Engine.Raylib;

/// <summary>A rectangle in texture coordinates, (U0, V0) at its top-left corner.</summary>
internal readonly record struct UvRect(float U0, float V0, float U1, float V1)
{
    public static readonly UvRect Full = new(0f, 0f, 1f, 1f);

    /// <summary>The region of a sprite (pixels from the texture's top-left corner) over the texture's size.</summary>
    public static UvRect Of(Rect region, float textureWidth, float textureHeight) =>
        new(region.X / textureWidth, region.Y / textureHeight, region.Max.X / textureWidth, region.Max.Y / textureHeight);
}
