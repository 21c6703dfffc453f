namespace Liftoff.Engine;

/// <summary>
/// The window's fullscreen state, for the game's settings: a desktop host hands one in through
/// <see cref="EngineOptions.Services"/>, and a run without one (headless) has no window to switch.
/// </summary>
public sealed class FullscreenSwitch(Func<bool> read, Action<bool> change)
{
    public bool IsOn => read();

    /// <summary>Fills the screen, or goes back to the window; the host remembers it for the next run.</summary>
    public void Set(bool on) => change(on);
}
