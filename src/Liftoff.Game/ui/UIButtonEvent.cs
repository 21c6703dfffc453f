/// <summary>The kinds of event a <see cref="UIButton"/> reports, each to its own listener list.</summary>
public enum UIButtonEvent
{
    CLICK = 0,
    DOWN = 1,
    Move = 2,
    UP = 3,
    EXIT = 4,
    PRESS = 5,
}
