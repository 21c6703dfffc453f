namespace Liftoff.AssetGen;

/// <summary>Nine-slice insets in pixels, in the engine's order: left, bottom, right, top.</summary>
internal readonly record struct SliceBorder(int Left, int Bottom, int Right, int Top)
{
    public static SliceBorder All(int inset) => new(inset, inset, inset, inset);
}
