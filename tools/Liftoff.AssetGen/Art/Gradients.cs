/*
 * Wraps SkiaSharp's gradient factories with clamped tiling, so pixels beyond the span take the
 * nearest end colour, which painters rely on for transparent edges. Positions, when given, must
 * match the colours in number. The caller disposes the shader.
 */
using SkiaSharp;

namespace Liftoff.AssetGen;

/// <summary>Gradient shaders; colour stops are spread evenly unless positions are given.</summary>
internal static class Gradients
{
    /// <summary>
    /// The shared x is arbitrary, because a linear gradient does not vary across its axis.
    /// </summary>
    public static SKShader Vertical(float top, float bottom, SKColor[] colors, float[]? positions = null) =>
        SKShader.CreateLinearGradient(new SKPoint(0f, top), new SKPoint(0f, bottom), colors, positions, SKShaderTileMode.Clamp);

    public static SKShader Horizontal(float left, float right, SKColor[] colors, float[]? positions = null) =>
        SKShader.CreateLinearGradient(new SKPoint(left, 0f), new SKPoint(right, 0f), colors, positions, SKShaderTileMode.Clamp);

    public static SKShader Linear(SKPoint from, SKPoint to, SKColor[] colors, float[]? positions = null) =>
        SKShader.CreateLinearGradient(from, to, colors, positions, SKShaderTileMode.Clamp);

    public static SKShader Radial(SKPoint center, float radius, SKColor[] colors, float[]? positions = null) =>
        SKShader.CreateRadialGradient(center, radius, colors, positions, SKShaderTileMode.Clamp);
}
