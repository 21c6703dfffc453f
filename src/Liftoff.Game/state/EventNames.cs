/// <summary>The names of the bus's events, so that a misspelt name fails to compile.</summary>
public static class EventNames
{
    public const string UpdateGold = "UpdateGold";
    public const string GameStart = "GameStart";
    public const string GameResume = "GameResume";
    public const string GamePause = "GamePause";
    public const string GameEnd = "GameEnd";
    public const string GameOver = "GameOver";
    public const string AgainGame = "AgainGame";
    public const string BackHome = "BackHome";
    public const string TopView = "TopView";
    public const string LabelTip = "LabelTip";
    public const string PlayCoinAnim = "PlayCoinAnim";
    public const string UpdateLogicTime = "UpdateLogicTime";
}
