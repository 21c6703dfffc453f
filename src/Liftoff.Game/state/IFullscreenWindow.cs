/// <summary>The desktop host's window as the settings pop-up switches it; the host keeps and restores the state.</summary>
public interface IFullscreenWindow
{
    bool IsFullscreen { get; }

    void SetFullscreen(bool fullscreen);
}
