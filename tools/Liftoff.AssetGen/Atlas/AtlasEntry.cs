namespace Liftoff.AssetGen;

/// <summary>Where a sprite landed in the atlas, in pixels from the atlas's top-left corner.</summary>
internal sealed record AtlasEntry(string Name, int X, int Y, int Width, int Height, SliceBorder? Border);
