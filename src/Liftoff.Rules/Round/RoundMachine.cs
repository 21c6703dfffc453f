using System.Runtime.InteropServices;

namespace Liftoff.Rules;

/// <summary>
/// One table's rounds back to back: a countdown that takes bets, a flight whose multiplier rises at a fixed
/// rate until the round's crash point, and a pause before the next countdown. Driven by <see cref="Tick"/>
/// with a frame's delta of any size; it moves stakes out of the players' wallets as bets are taken and
/// reports everything else as events, for the caller to show and keep. Every call posts what it caused;
/// <see cref="TakeEvents"/> (which the stepping calls return) hands them over in order.
/// </summary>
public sealed class RoundMachine(RoundTimings timings, Func<RoundDraw> draw)
{
    // Long enough to end any countdown and any flight in one step.
    private const float Forever = float.MaxValue;

    private readonly Dictionary<PlayerId, Bet> bets = [];
    private readonly List<Bet> placed = [];
    private readonly Dictionary<PlayerId, Bet> queued = [];
    private List<RoundEvent> events = [];

    // The events being handed over: a handler may act on the machine, and what that causes waits for the next take.
    private List<RoundEvent> handing = [];
    // Drawn when first needed (at lift-off at the latest), so a countdown never waits for the draw's source.
    private RoundDraw? round;
    private float? fixedCrashPoint;
    private bool stopAfterRound;

    public RoundPhase Phase { get; private set; }

    /// <summary>The number of the round under way or last played, from 1.</summary>
    public long Round { get; private set; }

    /// <summary>Seconds left in the countdown or the pause.</summary>
    public float SecondsLeft { get; private set; }

    public RoundTimings Timings => timings;

    /// <summary>Only the crash reveals it; the game's tests read it to know how a round will end.</summary>
    internal float CrashPoint => Drawn.CrashPoint;

    /// <summary>The flight's multiplier: 1 at lift-off, never reaching the crash point, which the crash reports.</summary>
    public float Multiplier { get; private set; } = 1f;

    /// <summary>Starts the first countdown, or the next one after <see cref="Finish"/>.</summary>
    public ReadOnlySpan<RoundEvent> Begin()
    {
        if (Phase == RoundPhase.Idle)
        {
            stopAfterRound = false;
            StartCountdown();
        }

        return TakeEvents();
    }

    /// <summary>Advances the table by <paramref name="deltaSeconds"/>.</summary>
    public ReadOnlySpan<RoundEvent> Tick(float deltaSeconds)
    {
        Advance(Math.Max(0f, deltaSeconds));
        return TakeEvents();
    }

    /// <summary>
    /// Plays the round under way to its end by its rules at once, as when nobody is left to watch it: each
    /// armed auto cash-out pays at its target, and the crash takes the rest. Then the table stops until
    /// <see cref="Begin"/>. A countdown without bets just stops; queued bets wait for that next countdown.
    /// </summary>
    public ReadOnlySpan<RoundEvent> Finish()
    {
        stopAfterRound = true;
        if (Phase == RoundPhase.Countdown && placed.Count == 0 || Phase == RoundPhase.Pause)
        {
            Phase = RoundPhase.Idle;
        }

        while (Phase is RoundPhase.Countdown or RoundPhase.Flight)
        {
            Advance(Forever);
        }

        return TakeEvents();
    }

    /// <summary>What happened since the last take, oldest first; valid until the next take.</summary>
    public ReadOnlySpan<RoundEvent> TakeEvents()
    {
        (handing, events) = (events, handing);
        events.Clear();
        return CollectionsMarshal.AsSpan(handing);
    }

    /// <summary>
    /// In the countdown, takes the stake from the wallet for this round; at any other time queues it for the
    /// next countdown, which takes it then (or refuses it, if the wallet no longer covers it).
    /// </summary>
    public BetResult PlaceBet(PlayerId player, IWallet wallet, int stake, AutoCashOut? autoCashOut = null)
    {
        ArgumentNullException.ThrowIfNull(wallet);
        if (RoundRules.StakeIndex(stake) < 0)
        {
            return BetResult.Refused(BetRefusal.StakeNotOnLadder);
        }

        var bet = new Bet(player, wallet, stake, autoCashOut);
        if (Phase != RoundPhase.Countdown)
        {
            return queued.TryAdd(player, bet) ? BetResult.Queued : BetResult.Refused(BetRefusal.AlreadyBet);
        }

        if (bets.ContainsKey(player))
        {
            return BetResult.Refused(BetRefusal.AlreadyBet);
        }

        if (!wallet.TryDebit(stake))
        {
            return BetResult.Refused(BetRefusal.NotEnoughGold);
        }

        Take(bet);
        events.Add(new BetPlaced(Round, player, stake));
        return BetResult.Placed;
    }

    /// <summary>Drops the player's queued bet; false when there is none. A placed bet stays: its stake is in the round.</summary>
    public bool CancelBet(PlayerId player) => queued.Remove(player);

    /// <summary>Cashes the player's flying bet out at the multiplier of this moment; none when there is no such bet.</summary>
    public CashedOut? CashOut(PlayerId player) => CashOut(player, 0f);

    /// <summary>
    /// Cashes the player's flying bet out at the multiplier the flight had <paramref name="secondsAgo"/> seconds ago,
    /// for a cash-out that was asked for then and reaches the table late (passed on from elsewhere). None when
    /// there is no such bet now, or the flight had not lifted off then.
    /// </summary>
    public CashedOut? CashOut(PlayerId player, float secondsAgo)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(secondsAgo);
        var then = Multiplier - (timings.MultiplierPerSecond * secondsAgo);
        if (Phase != RoundPhase.Flight || then < 1f || !bets.TryGetValue(player, out var bet) || bet.IsCashedOut)
        {
            return null;
        }

        var cashedOut = Settle(bet, then, auto: false);
        events.Add(cashedOut);
        return cashedOut;
    }

    /// <summary>The player's stake in this round (until the next countdown), or 0.</summary>
    public int StakeOf(PlayerId player) => bets.TryGetValue(player, out var bet) ? bet.Stake : 0;

    /// <summary>The stake the player has queued for the next countdown, or 0.</summary>
    public int QueuedStakeOf(PlayerId player) => queued.TryGetValue(player, out var bet) ? bet.Stake : 0;

    /// <summary>Whether the player's bet of this round has cashed out.</summary>
    public bool HasCashedOut(PlayerId player) => bets.TryGetValue(player, out var bet) && bet.IsCashedOut;

    /// <summary>
    /// Fixes this round's crash point during its countdown, for a table whose draws come from elsewhere
    /// (a test that needs a long flight, say).
    /// </summary>
    public void SetCrashPoint(float crashPoint)
    {
        if (Phase != RoundPhase.Countdown)
        {
            throw new InvalidOperationException("A round's crash point is fixed once it flies.");
        }

        ArgumentOutOfRangeException.ThrowIfLessThan(crashPoint, 1f);
        fixedCrashPoint = crashPoint;
        if (round is not null)
        {
            round = Fixed(round, crashPoint);
        }
    }

    // What is kept of the round says what was played, so a check of it names the round.
    private static RoundDraw Fixed(RoundDraw draw, float crashPoint) =>
        draw with { CrashPoint = crashPoint, Played = draw.Played is { } played ? played with { CrashPoint = crashPoint } : null };

    private RoundDraw Drawn
    {
        get
        {
            if (round is null)
            {
                round = draw();
                if (fixedCrashPoint is { } crashPoint)
                {
                    round = Fixed(round, crashPoint);
                }
            }

            return round;
        }
    }

    private void Advance(float delta)
    {
        switch (Phase)
        {
            case RoundPhase.Countdown when SecondsLeft > 0f:
                // The countdown shows 0 for a frame; the flight starts on the next one.
                SecondsLeft = MathF.Max(SecondsLeft - delta, 0f);
                break;
            case RoundPhase.Countdown:
                StartFlight();
                Fly(delta);
                break;
            case RoundPhase.Flight:
                Fly(delta);
                break;
            case RoundPhase.Pause:
                SecondsLeft -= delta;
                if (SecondsLeft <= 0f)
                {
                    StartCountdown();
                }

                break;
        }
    }

    private void StartCountdown()
    {
        Round++;
        (round, fixedCrashPoint) = (null, null);
        Phase = RoundPhase.Countdown;
        SecondsLeft = timings.CountdownSeconds;
        Multiplier = 1f;
        bets.Clear();
        placed.Clear();
        events.Add(new CountdownStarted(Round));
        if (queued.Count == 0)
        {
            return;
        }

        foreach (var bet in queued.Values)
        {
            if (bet.Wallet.TryDebit(bet.Stake))
            {
                Take(bet);
                events.Add(new BetPlaced(Round, bet.Player, bet.Stake));
            }
            else
            {
                events.Add(new BetRefused(Round, bet.Player, bet.Stake, BetRefusal.NotEnoughGold));
            }
        }

        queued.Clear();
    }

    private void StartFlight()
    {
        _ = Drawn;
        Phase = RoundPhase.Flight;
        SecondsLeft = 0f;
        Multiplier = 1f;
        events.Add(new FlightStarted(Round));
    }

    private void Fly(float delta)
    {
        var next = Multiplier + (timings.MultiplierPerSecond * (double)delta);
        var round = this.round!;

        // Before the crash test: a step that passes both a target and the crash point still cashes out.
        for (var i = 0; i < placed.Count; i++)
        {
            var bet = placed[i];
            if (!bet.IsCashedOut && bet.AutoCashOut is { } auto && auto.Triggers((float)next, round.CrashPoint, round.Model))
            {
                events.Add(Settle(bet, auto.Target, auto: true));
            }
        }

        if (next >= round.CrashPoint)
        {
            Crash();
            return;
        }

        Multiplier += timings.MultiplierPerSecond * delta;
    }

    private void Crash()
    {
        var round = this.round!;
        events.Add(new Crashed(Round, round));
        foreach (var bet in placed)
        {
            if (!bet.IsCashedOut)
            {
                events.Add(new BetLost(Round, bet.Player, bet.Stake, round.CrashPoint));
            }
        }

        Phase = stopAfterRound ? RoundPhase.Idle : RoundPhase.Pause;
        SecondsLeft = timings.PauseSeconds;
    }

    private void Take(Bet bet)
    {
        bets.Add(bet.Player, bet);
        placed.Add(bet);
    }

    private CashedOut Settle(Bet bet, float mag, bool auto)
    {
        bet.IsCashedOut = true;
        return new CashedOut(Round, bet.Player, bet.Stake, mag, RoundRules.Payout(mag, bet.Stake), auto);
    }

    private sealed class Bet(PlayerId player, IWallet wallet, int stake, AutoCashOut? autoCashOut)
    {
        public PlayerId Player => player;

        public IWallet Wallet => wallet;

        public int Stake => stake;

        public AutoCashOut? AutoCashOut => autoCashOut;

        public bool IsCashedOut { get; set; }
    }
}
