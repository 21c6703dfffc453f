namespace Liftoff.Engine.Raylib;

/// <summary>A rectangle of the desktop in screen coordinates: a screen, or a window's client area.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    /// <summary>The area this rectangle shares with <paramref name="other"/>, in square units; 0 when apart.</summary>
    public long Overlap(ScreenRect other)
    {
        long across = Math.Min(X + Width, other.X + other.Width) - Math.Max(X, other.X);
        long down = Math.Min(Y + Height, other.Y + other.Height) - Math.Max(Y, other.Y);
        return across > 0 && down > 0 ? across * down : 0;
    }
}
