using SkiaSharp;

namespace Liftoff.AssetGen;

/// <summary>The tones of one glossy button colour: lit top, base, the darker 3D lip and a dark rim.</summary>
internal sealed record ButtonColors(SKColor Light, SKColor Base, SKColor Lip, SKColor Rim);
