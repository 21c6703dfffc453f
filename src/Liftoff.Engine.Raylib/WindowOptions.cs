namespace Liftoff.Engine.Raylib;

/// <summary>
/// How the desktop window opens, in screen coordinates (before high-DPI scaling). <paramref name="Width"/> and
/// <paramref name="Height"/> are a size asked for outright; without them the window takes <see cref="Remembered"/>'s
/// size, or else fits the screen. <see cref="Remembered"/> is where the window last was, as the player left it.
/// </summary>
public sealed record WindowOptions(int? Width = null, int? Height = null, string Title = "Liftoff", bool Resizable = true)
{
    /// <summary>The windowed bounds of the last run; brought onto a screen that exists, and within its size.</summary>
    public ScreenRect? Remembered { get; init; }

    /// <summary>Opens in borderless fullscreen on the window's screen.</summary>
    public bool Fullscreen { get; init; }
}
