using SkiaSharp;

namespace Liftoff.AssetGen;

internal static class ColorMath
{
    /// <summary>The colour with its alpha set to <paramref name="alpha"/> (0..1).</summary>
    public static SKColor Fade(this SKColor color, float alpha) => color.WithAlpha(ToByte(alpha * 255f));

    /// <summary>Linear blend in sRGB, alpha included; t = 0 gives <paramref name="a"/>.</summary>
    public static SKColor Mix(this SKColor a, SKColor b, float t) => new(
        ToByte(a.Red + ((b.Red - a.Red) * t)),
        ToByte(a.Green + ((b.Green - a.Green) * t)),
        ToByte(a.Blue + ((b.Blue - a.Blue) * t)),
        ToByte(a.Alpha + ((b.Alpha - a.Alpha) * t)));

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value), 0f, 255f);
}
