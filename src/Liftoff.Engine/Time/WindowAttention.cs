namespace Liftoff.Engine;

/// <summary>How much of the player's eye the window has, which sets how often it is worth drawing.</summary>
public enum WindowAttention
{
    Focused,
    Unfocused,
    Minimised,
}
