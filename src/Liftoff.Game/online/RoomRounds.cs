using System.Globalization;
using System.Runtime.InteropServices;
using Liftoff.Engine;
using Liftoff.Protocol;

/// <summary>
/// A room's rounds as the game view plays them: what its server says, taken on the main thread (the link posts
/// it there), kept in place (the phase and its times, every bet of the round, the player count, the balance) and
/// told to the view as the table's events of the player's own bet. The multiplier and the countdown are drawn
/// from the server's time, so every window shows the same value; the crash shows the server's crash point. The
/// room's gold, crash points and statistics are kept apart from the solo game's, in memory.
/// </summary>
public sealed class RoomRounds : IRounds
{
    private readonly RoomLink link;
    private readonly Func<long> serverNowMs;
    private List<RoundEvent> events = [];
    private List<RoundEvent> handing = [];
    private OddsModel model = OddsModel.Classic();
    private long phaseStartMs;
    private long flightStartMs;
    private double multiplierPerSecond = RoundTimings.Classic.MultiplierPerSecond;
    private double countdownSeconds = RoundTimings.Classic.CountdownSeconds;
    private long lastCrash;
    private AutoCashOut? sentAutoCashOut;

    /// <summary>A bet was sent in this countdown and its answer has not come yet.</summary>
    private bool betSent;

    internal RoomRounds(RoomLink link, Func<long> serverNowMs)
    {
        (this.link, this.serverNowMs) = (link, serverNowMs);
    }

    /// <summary>Something to tell the player: a refused bet, a lost connection, a voided round.</summary>
    public event Action<string>? Notice;

    /// <summary>The room cannot be played any more (its re-join was refused); the view goes home.</summary>
    public event Action<string>? Lost;

    public string Server => link.Server;

    public string Name { get; private set; } = "";

    public string RoomName { get; private set; } = "";

    public RoomLinkState State { get; private set; } = RoomLinkState.Joining;

    public int Players { get; private set; }

    public RoomBets Bets { get; } = new();

    /// <summary>The last crashed round, with its hash and salt.</summary>
    public RoundShown? LastCrash { get; private set; }

    public RoomWallet RoomGold { get; } = new();

    public RoundPhase Phase { get; private set; } = RoundPhase.Idle;

    public long Round { get; private set; }

    public int Number => (int)Round;

    public string? Terminator { get; private set; }

    public float SecondsLeft => Phase == RoundPhase.Countdown
        ? (float)Math.Max(0d, countdownSeconds - ((serverNowMs() - phaseStartMs) / 1000d))
        : 0f;

    public float CountdownSeconds => (float)countdownSeconds;

    public float Multiplier => Phase == RoundPhase.Flight
        ? (float)(1d + (multiplierPerSecond * Math.Max(0L, serverNowMs() - flightStartMs) / 1000d))
        : 1f;

    public int Stake { get; private set; }

    public int QueuedStake { get; private set; }

    public bool HasCashedOut { get; private set; }

    public bool CanAct => State == RoomLinkState.InRoom;

    public bool ShowsOwnRows => false;

    public IWallet Wallet => RoomGold;

    public IShownGold Gold => RoomGold;

    public RoundHistory History { get; } = new(new MemorySettingsStore());

    public IRoundStatistics Statistics { get; } = new RoundStats(new MemorySettingsStore());

    /// <summary>The room's leaderboards, asked on a worker; null when the server could not answer.</summary>
    public Task<LeaderboardReply?> LeaderboardAsync() => link.LeaderboardAsync();

    public ReadOnlySpan<RoundEvent> Begin() => TakeEvents();

    public ReadOnlySpan<RoundEvent> Tick(float deltaSeconds) => TakeEvents();

    /// <summary>Leaves the room: a bet already placed stays on the server and settles there.</summary>
    public ReadOnlySpan<RoundEvent> Finish()
    {
        if (State != RoomLinkState.Gone)
        {
            State = RoomLinkState.Gone;
            link.Leave();
        }

        events.Clear();
        return default;
    }

    public ReadOnlySpan<RoundEvent> TakeEvents()
    {
        (handing, events) = (events, handing);
        events.Clear();
        return CollectionsMarshal.AsSpan(handing);
    }

    public BetResult PlaceBet(int stake, AutoCashOut autoCashOut)
    {
        ArgumentNullException.ThrowIfNull(autoCashOut);
        // One bet a round, and one queued for the next.
        var counting = Phase == RoundPhase.Countdown;
        if (!CanAct || (counting ? Stake != 0 || betSent : QueuedStake != 0))
        {
            return BetResult.Refused(BetRefusal.AlreadyBet);
        }

        if (!RoomGold.TryDebit(stake))
        {
            return BetResult.Refused(BetRefusal.NotEnoughGold);
        }

        sentAutoCashOut = autoCashOut.IsOn ? new AutoCashOut(true, autoCashOut.Target) : null;
        link.Bet(stake, sentAutoCashOut?.Target);
        if (counting)
        {
            betSent = true;
            return BetResult.Placed;
        }

        QueuedStake = stake;
        return BetResult.Queued;
    }

    public bool CancelBet()
    {
        if (QueuedStake == 0 || !CanAct)
        {
            return false;
        }

        QueuedStake = 0;
        link.Cancel();
        return true;
    }

    public void CashOut()
    {
        if (CanAct && Phase == RoundPhase.Flight && Stake != 0 && !HasCashedOut)
        {
            link.CashOut();
        }
    }

    /// <summary>A join's reply, the first or a re-join's: the room as it stands, brought into the view's round.</summary>
    internal void Joined(JoinReply reply)
    {
        if (reply.Refusal is not null || reply.Room is not { } room || reply.Player is not { } player)
        {
            if (State != RoomLinkState.Joining)
            {
                State = RoomLinkState.Gone;
                Lost?.Invoke(reply.Refusal ?? "The room could not be joined again.");
            }

            return;
        }

        var rejoined = State == RoomLinkState.Reconnecting;
        (Name, RoomName, Terminator, Players) = (player.Name, room.Room, room.Terminator, room.Players);
        (multiplierPerSecond, countdownSeconds) = (room.MultiplierPerSecond, room.CountdownSeconds);
        if (OddsModel.TryParse(room.Model, out var parsed))
        {
            model = parsed;
        }

        State = RoomLinkState.InRoom;
        CatchUp(room);
        BalanceChanged(player.Balance);
        if (rejoined)
        {
            Notice?.Invoke("Back in the room");
        }
    }

    internal void Reconnecting()
    {
        if (State == RoomLinkState.InRoom)
        {
            State = RoomLinkState.Reconnecting;
        }
    }

    internal void PhaseBegan(PhaseShown phase)
    {
        switch (phase.Phase)
        {
            case RoomPhase.Countdown when phase.Round != Round || Phase != RoundPhase.Countdown:
                StartCountdown(phase.Round, phase.StartMs);
                break;
            case RoomPhase.Flight when phase.Round == Round && Phase == RoundPhase.Countdown:
                StartFlight(phase.StartMs);
                break;
            case RoomPhase.Pause when phase.Round == Round:
                Phase = RoundPhase.Pause;
                phaseStartMs = phase.StartMs;
                break;
        }
    }

    internal void BetPlaced(BetShown bet)
    {
        var mine = string.Equals(bet.Name, Name, StringComparison.OrdinalIgnoreCase);
        Bets.Add(bet.Name, bet.Stake, bet.CashedOutAt, bet.Payout, mine);
        if (link.Announcing)
        {
            link.Say(string.Create(CultureInfo.InvariantCulture, $"room: row bet {bet.Name} {bet.Stake} at {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}"));
        }

        if (mine && Stake == 0)
        {
            (Stake, betSent, QueuedStake) = (bet.Stake, false, 0);
            events.Add(new global::Liftoff.Rules.BetPlaced(Round, PlayerId.Solo, bet.Stake));
        }
    }

    internal void BetsCounted(int betCount) => Bets.CountTo(betCount);

    internal void CashedOut(CashOutShown cashOut)
    {
        if (cashOut.Round != Round)
        {
            return;
        }

        Bets.CashOut(cashOut.Name, cashOut.Mag, cashOut.Payout);
        if (link.Announcing)
        {
            link.Say(string.Create(CultureInfo.InvariantCulture, $"room: row cash-out {cashOut.Name} {cashOut.Mag:F2}X pays {cashOut.Payout} at {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}"));
        }

        if (string.Equals(cashOut.Name, Name, StringComparison.OrdinalIgnoreCase) && Stake != 0 && !HasCashedOut)
        {
            HasCashedOut = true;
            events.Add(new global::Liftoff.Rules.CashedOut(Round, PlayerId.Solo, Stake, (float)cashOut.Mag, (int)Math.Min(cashOut.Payout, int.MaxValue), cashOut.Auto));
        }
    }

    internal void Crashed(RoundShown crash)
    {
        if (crash.Round != Round || crash.Round <= lastCrash)
        {
            return;
        }

        LastCrash = crash;
        lastCrash = crash.Round;
        Phase = RoundPhase.Pause;
        var draw = new RoundDraw((float)crash.CrashPoint, model, new PlayedRound((int)crash.Round, crash.Hash, crash.Salt, model.Id, (float)crash.CrashPoint, Terminator ?? ""));
        events.Add(new global::Liftoff.Rules.Crashed(crash.Round, draw));
        if (link.Announcing)
        {
            link.Say("room: salt " + crash.Salt);
        }

        if (Stake != 0 && !HasCashedOut)
        {
            events.Add(new BetLost(crash.Round, PlayerId.Solo, Stake, draw.CrashPoint));
        }
    }

    internal void PlayersChanged(int count) => Players = count;

    internal void BalanceChanged(long balance)
    {
        RoomGold.Set(balance);
        if (link.Announcing)
        {
            link.Say("room: balance " + balance.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>An answer to a bet, cancel or cash-out that refused it; the bet's button comes back.</summary>
    internal void Refused(string why, bool wasBet)
    {
        if (wasBet)
        {
            (betSent, QueuedStake) = (false, 0);
        }

        Notice?.Invoke(why);
    }

    /// <summary>Brings the view from where it stands to the snapshot's round: what ended meanwhile, then the round under way.</summary>
    private void CatchUp(RoomSnapshot room)
    {
        if (Round != 0 && Phase is (RoundPhase.Countdown or RoundPhase.Flight) && (room.Round != Round || room.Phase == RoomPhase.Pause))
        {
            // The round the view was in ended while the connection was down: crashed, or voided by a restart.
            if (FindCrash(room.Recent, Round) is { } crashed)
            {
                Crashed(crashed);
            }
            else if (room.Round != Round)
            {
                Notice?.Invoke("That round was called off: its bets are refunded");
                Phase = RoundPhase.Pause;
            }
        }

        foreach (var crash in room.Recent)
        {
            if (crash.Round > lastCrash)
            {
                History.AddCrash(new RoundDraw((float)crash.CrashPoint, model));
                lastCrash = crash.Round;
                LastCrash = crash;
            }
        }

        if (room.Round != Round && room.Phase != RoomPhase.Pause)
        {
            StartCountdown(room.Round, room.PhaseStartMs);
        }

        Bets.Clear();
        Bets.CountTo(room.BetCount);
        foreach (var bet in room.Bets)
        {
            BetPlaced(bet);
            if (bet.CashedOutAt is { } mag && bet.Payout is { } payout)
            {
                CashedOut(new CashOutShown(room.Round, bet.Name, mag, payout, Auto: false));
            }
        }

        QueuedStake = room.Mine is { Queued: true } queued ? queued.Stake : 0;
        if (room.Phase == RoomPhase.Countdown)
        {
            phaseStartMs = room.PhaseStartMs;
        }
        else if (room.Phase == RoomPhase.Flight && room.FlightStartMs is { } liftOff && Phase == RoundPhase.Countdown)
        {
            StartFlight(liftOff);
        }
        else if (room.Phase == RoomPhase.Pause && Round == 0)
        {
            // Joined between rounds: the next countdown starts the view's first round.
            Round = room.Round;
            Phase = RoundPhase.Pause;
        }
    }

    private static RoundShown? FindCrash(IReadOnlyList<RoundShown> recent, long round)
    {
        foreach (var crash in recent)
        {
            if (crash.Round == round)
            {
                return crash;
            }
        }

        return null;
    }

    private void StartCountdown(long round, long startMs)
    {
        (Round, Phase, phaseStartMs) = (round, RoundPhase.Countdown, startMs);
        (Stake, HasCashedOut, betSent) = (0, false, false);
        if (QueuedStake != 0)
        {
            // The server places the queued bet as this countdown starts; its row says so.
            betSent = true;
            QueuedStake = 0;
        }

        Bets.Clear();
        events.Add(new CountdownStarted(round));
    }

    private void StartFlight(long liftOffMs)
    {
        (Phase, flightStartMs, betSent) = (RoundPhase.Flight, liftOffMs, false);
        events.Add(new FlightStarted(Round));
    }
}
