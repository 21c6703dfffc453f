/// <summary>The most frames a second the game draws: a fixed rate, or the display's refresh rate.</summary>
public enum FrameCap
{
    Fps30,
    Fps60,
    Fps120,
    Display,
}
