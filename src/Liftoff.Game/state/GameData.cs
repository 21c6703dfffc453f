using Liftoff.Engine;

/// <summary>
/// One run's wallet: the player's gold balance, persisted under "GoldKey" and announced on every change
/// (<see cref="BalanceChanged"/>, and "UpdateGold" by name), the payouts won but not yet paid, the game state
/// with its four announcements, and the size of the game scene's root canvas. It is the player's wallet at
/// the round's table.
/// </summary>
public sealed class GameData : IWallet, IShownGold
{
    private const string GoldKey = "GoldKey";
    /// <summary>The balance a new player starts with.</summary>
    public const int StartingGold = 5000;
    private readonly ISettingsStore settings;
    private readonly EventHandle updateGold;
    private readonly EventHandle gameStart;
    private readonly EventHandle gameResume;
    private readonly EventHandle gamePause;
    private readonly EventHandle gameEnd;
    private readonly List<Action> owedPayouts = [];

    /// <summary>The balance as last read or written; the store is the authority.</summary>
    public int gold;
    public float canvasWidth;
    public float canvasHeight;
    public GameState gameState;

    public GameData(ISettingsStore settings, EventBus events)
    {
        ArgumentNullException.ThrowIfNull(events);
        this.settings = settings;
        updateGold = events.Event(EventNames.UpdateGold);
        gameStart = events.Event(EventNames.GameStart);
        gameResume = events.Event(EventNames.GameResume);
        gamePause = events.Event(EventNames.GamePause);
        gameEnd = events.Event(EventNames.GameEnd);
    }

    /// <summary>Every change of the balance, a refresh by 0 included; a refused debit raises nothing.</summary>
    public event Action<BalanceChanged>? BalanceChanged;

    public string Kind => "SOLO";

    /// <summary>The game-state changes that have an announcement.</summary>
    public event Action<GameAnnouncement>? Announced;

    /// <summary>The current thread's run's wallet.</summary>
    public static GameData Instance() => GameSession.Current.Data;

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

    public void Refresh() => ChangeGold(0, true);

    public float GetGold()
    {
        gold = StoredGold();
        return gold;
    }

    /// <summary>
    /// Adds <paramref name="amount"/>, or subtracts it when <paramref name="isAdd"/> is false, and announces the
    /// change. A debit the balance cannot cover is refused: false, and the balance stays as it was.
    /// </summary>
    public bool ChangeGold(int amount, bool isAdd)
    {
        var old = StoredGold();
        var sum = isAdd ? (long)old + amount : (long)old - amount;
        if (sum < 0)
        {
            return false;
        }

        // A credit past the 32-bit range saturates rather than wrapping round to a negative balance.
        var @new = (int)Math.Min(sum, int.MaxValue);
        gold = @new;
        settings.SetInt(GoldKey, @new);
        BalanceChanged?.Invoke(new BalanceChanged(old, @new));
        if (updateGold.TargetCount > 0)
        {
            updateGold.Dispatch([old, @new]);
        }

        return true;
    }

    long IWallet.Balance => StoredGold();

    bool IWallet.TryDebit(int amount) => amount >= 0 && ChangeGold(amount, false);

    void IWallet.Credit(int amount) => ChangeGold(amount, true);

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
            Announce(GameAnnouncement.Start, gameStart);

            // A handler may have changed the state; what follows works from that.
            cur = gameState;
        }

        if (next == GameState.Start && cur == GameState.Pause)
        {
            Announce(GameAnnouncement.Resume, gameResume);
            gameState = GameState.Start;
        }
        else if (next == GameState.Pause && cur == GameState.Start)
        {
            Announce(GameAnnouncement.Pause, gamePause);
        }
        else if (next == GameState.End && cur != GameState.End)
        {
            gameState = GameState.End;
            Announce(GameAnnouncement.End, gameEnd);
        }

        gameState = next;
    }

    private void Announce(GameAnnouncement announcement, EventHandle byName)
    {
        Announced?.Invoke(announcement);
        byName.Dispatch([]);
    }

    /// <summary>The stored balance; one that is no whole number of at least 0 is set aside as damaged.</summary>
    private int StoredGold()
    {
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
