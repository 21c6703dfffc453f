using Liftoff.Engine.Raylib;

namespace Liftoff.Desktop;

/// <summary>
/// The window's side of the settings pop-up's display rows and of F11: fullscreen (kept for the next run as it
/// changes), the display's rate and vsync.
/// </summary>
internal sealed class DesktopDisplay(RaylibPlatform platform, WindowMemory memory) : IFullscreenWindow, IFramePacing
{
    public bool IsFullscreen => platform.IsFullscreen;

    public int DisplayRefreshRate => platform.MonitorRefreshRate;

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen != platform.IsFullscreen)
        {
            platform.ToggleBorderlessFullscreen();
            memory.Keep(platform.WindowedBounds, platform.IsFullscreen);
        }
    }

    public void SetVsync(bool on) => platform.SetVsync(on);
}
