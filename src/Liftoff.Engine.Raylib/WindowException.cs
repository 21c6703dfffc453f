namespace Liftoff.Engine.Raylib;

/// <summary>The window could not be opened: the display, its screen or OpenGL 3.3 is not there.</summary>
public sealed class WindowException(string message) : Exception(message);
