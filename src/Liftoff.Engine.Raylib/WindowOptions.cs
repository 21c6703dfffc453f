namespace Liftoff.Engine.Raylib;

/// <summary>How the desktop window opens; its size is in screen coordinates (before high-DPI scaling).</summary>
public sealed record WindowOptions(int Width = 450, int Height = 975, string Title = "Liftoff", bool Resizable = true);
