/// <summary>The rounds of the table on this machine: the round machine on the player's wallet, history and statistics.</summary>
public sealed class TableRounds(RoundMachine machine, GameData wallet, RoundChain chain, RoundHistory history, IRoundStatistics statistics) : IRounds
{
    public RoundMachine Machine => machine;

    public RoundPhase Phase => machine.Phase;

    public long Round => machine.Round;

    /// <summary>
    /// The chain moves this on as it draws, so once round 7 is drawn it already reads 8; a new
    /// chain sets it back to 1.
    /// </summary>
    public int Number => chain.NextRound;

    /// <summary>
    /// Reading this can write: the first read after the chain is built stores its hash. Null while
    /// it is being built, or when a stored chain ends in another hash.
    /// </summary>
    public string? Terminator => chain.Terminator;

    public float SecondsLeft => machine.SecondsLeft;

    public float CountdownSeconds => machine.Timings.CountdownSeconds;

    public float Multiplier => machine.Multiplier;

    /// <summary>
    /// Bets, cash-outs and these lookups must share the one player id, or the stake read would not
    /// be the stake placed.
    /// </summary>
    public int Stake => machine.StakeOf(PlayerId.Solo);

    public int QueuedStake => machine.QueuedStakeOf(PlayerId.Solo);

    public bool HasCashedOut => machine.HasCashedOut(PlayerId.Solo);

    /// <summary>
    /// Constant whatever the phase, so a bet's fate shows only in what PlaceBet returns.
    /// </summary>
    public bool CanAct => true;

    public bool ShowsOwnRows => true;

    public IWallet Wallet => wallet;

    /// <summary>
    /// The same object as Wallet, seen through another interface.
    /// </summary>
    public IShownGold Gold => wallet;

    public RoundHistory History => history;

    public IRoundStatistics Statistics => statistics;

    public ReadOnlySpan<RoundEvent> Begin() => machine.Begin();

    public ReadOnlySpan<RoundEvent> Tick(float deltaSeconds) => machine.Tick(deltaSeconds);

    public ReadOnlySpan<RoundEvent> Finish() => machine.Finish();

    public ReadOnlySpan<RoundEvent> TakeEvents() => machine.TakeEvents();

    public BetResult PlaceBet(int stake, AutoCashOut autoCashOut) => machine.PlaceBet(PlayerId.Solo, wallet, stake, autoCashOut);

    public bool CancelBet() => machine.CancelBet(PlayerId.Solo);

    public void CashOut() => machine.CashOut(PlayerId.Solo);
}
