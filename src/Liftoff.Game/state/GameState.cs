/// <summary>Where the game is: rounds run only in <see cref="Start"/>.</summary>
public enum GameState
{
    None = 0,
    Start = 1,
    End = 2,
    Pause = 3,
}
