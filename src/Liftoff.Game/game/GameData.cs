using Liftoff.Engine;

/// <summary>
/// The player's gold balance, persisted under "GoldKey" and announced as "UpdateGold" on every change, the
/// payouts won but not yet paid, the game state with its four announcements, and the size of the game
/// scene's root canvas.
/// </summary>
public sealed class GameData
{
    private const string GoldKey = "GoldKey";
    private const int StartingGold = 5000;
    private static readonly EventHandle UpdateGold = EventCenter.Event("UpdateGold");
    private static readonly EventHandle GameStart = EventCenter.Event("GameStart");
    private static readonly EventHandle GameResume = EventCenter.Event("GameResume");
    private static readonly EventHandle GamePause = EventCenter.Event("GamePause");
    private static readonly EventHandle GameEnd = EventCenter.Event("GameEnd");
    private static GameData? instance;
    private readonly List<Action> owedPayouts = [];

    /// <summary>The balance as last read or written; the store is the authority.</summary>
    public int gold;
    public float canvasWidth;
    public float canvasHeight;
    public GameState gameState;

    private GameData()
    {
    }

    public static GameData Instance() => instance ??= new GameData();

    /// <summary>Payouts won whose coins are still in flight.</summary>
    public int OwedPayoutCount => owedPayouts.Count;

    /// <summary>
    /// Records a payout an animation will deliver and returns the action that delivers it. The action pays
    /// at most once, whether the animation or <see cref="SettleOwedPayouts"/> runs it first.
    /// </summary>
    public Action Owe(Action pay)
    {
        ArgumentNullException.ThrowIfNull(pay);
        Action? once = null;
        once = () =>
        {
            if (owedPayouts.Remove(once!))
            {
                pay();
            }
        };
        owedPayouts.Add(once);
        return once;
    }

    /// <summary>Pays every owed payout at once, as the game or the game view goes, so no win is lost.</summary>
    public void SettleOwedPayouts()
    {
        while (owedPayouts.Count > 0)
        {
            owedPayouts[0]();
        }
    }

    public float GetGold()
    {
        gold = StoredGold();
        return gold;
    }

    /// <summary>Adds <paramref name="amount"/>, or subtracts it when <paramref name="isAdd"/> is false, and raises "UpdateGold" [old, new].</summary>
    public void ChangeGold(int amount, bool isAdd)
    {
        var old = StoredGold();

        // A balance past the 32-bit range saturates rather than wrapping round to the opposite sign.
        var sum = isAdd ? (long)old + amount : (long)old - amount;
        var @new = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);

        gold = @new;
        Settings.SetInt(GoldKey, @new);
        EventCenter.Dispatch(UpdateGold, new object[] { old, @new });
    }

    public GameState GetGameState() => gameState;

    /// <summary>
    /// Moves to <paramref name="next"/>, raising "GameStart", "GameResume", "GamePause" or "GameEnd" for the
    /// changes that have one; other changes are silent.
    /// </summary>
    public void SetGameState(GameState next)
    {
        var cur = gameState;
        if (next == cur)
        {
            return;
        }

        if (next == GameState.Start && cur != GameState.Pause)
        {
            EventCenter.Dispatch(GameStart, Array.Empty<object>());

            // A handler may have changed the state; what follows works from that.
            cur = gameState;
        }

        if (next == GameState.Start && cur == GameState.Pause)
        {
            EventCenter.Dispatch(GameResume, Array.Empty<object>());
            gameState = GameState.Start;
        }
        else if (next == GameState.Pause && cur == GameState.Start)
        {
            EventCenter.Dispatch(GamePause, Array.Empty<object>());
        }
        else if (next == GameState.End && cur != GameState.End)
        {
            gameState = GameState.End;
            EventCenter.Dispatch(GameEnd, Array.Empty<object>());
        }

        gameState = next;
    }

    /// <summary>Drops the instance, so each test starts from a fresh one.</summary>
    internal static void Reset() => instance = null;

    private static ISettingsStore Settings => GameEngine.Current!.Settings;

    /// <summary>The stored balance; one that is no whole number of at least 0 is set aside as damaged.</summary>
    private static int StoredGold()
    {
        var settings = Settings;
        var stored = settings.GetInt(GoldKey, -1);
        if (stored >= 0)
        {
            return stored;
        }

        if (settings.HasKey(GoldKey))
        {
            settings.Discard(GoldKey, "the gold balance must be a whole number of at least 0");
        }

        return StartingGold;
    }
}
