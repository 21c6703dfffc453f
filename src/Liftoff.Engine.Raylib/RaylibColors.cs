/*
 * Converts colours to bytes, clamping each channel and rounding to nearest: 0.5 gives 127.5 + 0.5
 * = 128.
 */
namespace Liftoff.Engine.Raylib;

internal static class RaylibColors
{
    public static RlColor From(Color color) => new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    private static byte ToByte(float value) => (byte)((Math.Clamp(value, 0f, 1f) * 255f) + 0.5f);
}
