using SkiaSharp;

namespace Liftoff.AssetGen;

/// <summary>One sprite to paint into the atlas: its store path, pixel size, optional nine-slice border and painter.</summary>
internal sealed record AtlasSprite(string Name, int Width, int Height, Action<SKCanvas> Paint, SliceBorder? Border = null);
