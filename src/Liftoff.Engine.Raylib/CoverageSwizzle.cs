using System.Runtime.InteropServices;

namespace Liftoff.Engine.Raylib;

/// <summary>
/// Makes a one-channel texture sample as (1, 1, 1, red), so raylib's default shader, which draws texel × tint,
/// shows a coverage page at one byte per texel as it would a white grey-alpha one. raylib sets no such
/// swizzle itself, so the GL call is looked up through GLX, which the window's GL already has loaded (loading
/// libGL itself would map another library).
/// </summary>
internal sealed unsafe class CoverageSwizzle
{
    private const int Texture2D = 0x0DE1;
    private const int TextureSwizzleRgba = 0x8E46;
    private const int One = 1;
    private const int Red = 0x1903;

    private readonly delegate* unmanaged<int, int, int*, void> texParameteriv;

    private CoverageSwizzle(delegate* unmanaged<int, int, int*, void> texParameteriv) => this.texParameteriv = texParameteriv;

    /// <summary>The swizzle, or none without GLX (text then uses two-byte pages).</summary>
    public static CoverageSwizzle? Find()
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("libGLX.so.0", out var glx)
            || !NativeLibrary.TryGetExport(glx, "glXGetProcAddressARB", out var getProcAddress))
        {
            return null;
        }

        nint entry;
        fixed (byte* name = "glTexParameteriv\0"u8)
        {
            entry = ((delegate* unmanaged<byte*, nint>)getProcAddress)(name);
        }

        return entry == 0 ? null : new CoverageSwizzle((delegate* unmanaged<int, int, int*, void>)entry);
    }

    public void Apply(uint textureId)
    {
        var mask = stackalloc int[] { One, One, One, Red };
        Rlgl.EnableTexture(textureId);
        texParameteriv(Texture2D, TextureSwizzleRgba, mask);
        Rlgl.DisableTexture();
    }
}
