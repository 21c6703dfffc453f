/// <summary>
/// Where the game view's rounds come from: the table on this machine (<see cref="TableRounds"/>) or a room on a
/// server. The view steps it each frame and shows the <see cref="RoundEvent"/>s it hands over; every call posts
/// what it caused, and <see cref="TakeEvents"/> hands that over in order. The player is always
/// <see cref="PlayerId.Solo"/>: a source reports only its own player's bets.
/// </summary>
public interface IRounds
{
    RoundPhase Phase { get; }

    /// <summary>The round under way or last played, as the source numbers it.</summary>
    long Round { get; }

    /// <summary>The number the round shows and its hash is checked by, read as a countdown starts.</summary>
    int Number { get; }

    /// <summary>The committed hash the rounds' hashes chain to; null while it is not known yet.</summary>
    string? Terminator { get; }

    float SecondsLeft { get; }

    /// <summary>How long a whole countdown lasts, in seconds.</summary>
    float CountdownSeconds { get; }

    float Multiplier { get; }

    /// <summary>This round's stake; 0 without a bet.</summary>
    int Stake { get; }

    /// <summary>The stake queued for the next countdown; 0 without one.</summary>
    int QueuedStake { get; }

    bool HasCashedOut { get; }

    /// <summary>False while the source cannot take a bet or a cash-out (a room that is reconnecting).</summary>
    bool CanAct { get; }

    /// <summary>The player's own rows belong in the view's list; a room's list shows every bet itself.</summary>
    bool ShowsOwnRows { get; }

    /// <summary>The gold the bets are paid from and the top bar shows.</summary>
    IWallet Wallet { get; }

    IShownGold Gold { get; }

    RoundHistory History { get; }

    IRoundStatistics Statistics { get; }

    ReadOnlySpan<RoundEvent> Begin();

    ReadOnlySpan<RoundEvent> Tick(float deltaSeconds);

    /// <summary>Ends the rounds as the view goes: a table plays its round out by its rules; a room leaves, and its server settles.</summary>
    ReadOnlySpan<RoundEvent> Finish();

    ReadOnlySpan<RoundEvent> TakeEvents();

    /// <summary>Bets in the countdown; at any other moment queues the bet for the next one.</summary>
    BetResult PlaceBet(int stake, AutoCashOut autoCashOut);

    /// <summary>Drops the queued bet; false when there is none.</summary>
    bool CancelBet();

    void CashOut();
}
