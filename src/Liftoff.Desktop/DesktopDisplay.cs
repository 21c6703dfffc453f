using Liftoff.Engine.Raylib;

namespace Liftoff.Desktop;

/// <summary>The window's side of the settings pop-up's display rows: fullscreen, the display's rate and vsync.</summary>
internal sealed class DesktopDisplay(RaylibPlatform platform) : IFullscreenWindow, IFramePacing
{
    public bool IsFullscreen => platform.IsBorderlessFullscreen;

    public int DisplayRefreshRate => platform.MonitorRefreshRate;

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen != platform.IsBorderlessFullscreen)
        {
            platform.ToggleBorderlessFullscreen();
        }
    }

    public void SetVsync(bool on) => platform.SetVsync(on);
}
