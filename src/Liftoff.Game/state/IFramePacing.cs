/// <summary>
/// What the desktop host does for the frame choices: it knows the display's rate and switches vsync. The cap
/// itself reaches the host as the engine clock's target frame rate, which the host's pacing may lower further.
/// </summary>
public interface IFramePacing
{
    /// <summary>The refresh rate of the display the window is on, in Hz; 0 when it cannot tell.</summary>
    int DisplayRefreshRate { get; }

    void SetVsync(bool on);
}
