/// <summary>The game-state changes that are announced: "GameStart", "GameResume", "GamePause" and "GameEnd".</summary>
public enum GameAnnouncement
{
    Start,
    Resume,
    Pause,
    End,
}
