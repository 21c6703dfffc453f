using Liftoff.Protocol;
using Liftoff.Rules;
using Liftoff.Server.Operations;
using Liftoff.Server.Players;
using Liftoff.Server.Storage;
using Microsoft.Extensions.Logging;
using RoundPhase = Liftoff.Rules.RoundPhase;

namespace Liftoff.Server.Rooms;

/// <summary>
/// One room's authoritative rounds: its round machine, its committed chain and the bets in play. Everything
/// that touches them happens under one lock, and each call first brings the machine up to the present, so a
/// cash-out counts at the moment it arrives. Every outcome is stored before it is broadcast.
/// </summary>
internal sealed partial class Room
{
    private readonly Lock gate = new();
    private readonly RoomRecord record;
    private readonly OddsModel model;
    private readonly RoundTimings timings;
    private readonly int listedBets;

    // Thousands of unlisted bets would each cost every client a message: their count goes out at most this often.
    private const long BetCountEveryMs = 250;
    private readonly RoundMachine machine;
    private readonly RoundStore store;
    private readonly Func<byte[]> newChainSecret;
    private readonly IRoomBroadcast broadcast;
    private readonly ServerMetrics metrics;
    private readonly Action<string> fault;
    private readonly TimeProvider time;
    private readonly ILogger logger;
    private readonly Dictionary<PlayerId, BetTicket> tickets = [];
    private readonly List<RoundBet> bets = [];
    private readonly Queue<RoundShown> recent = new();
    private readonly Dictionary<long, int> present = [];
    private long lastTick;
    private long phaseStartMs;
    private long flightStartMs;
    private int betCountShown;
    private long betCountShownMs;
    private PlayedRound? drawn;
    private CommittedChain chain;

    // The chain that follows, built on a worker while the current one's last round plays.
    private (byte[] Secret, Task<HashChain> Building)? nextChain;

    public Room(RoomRecord record, CommittedChain chain, OddsModel model, RoundTimings timings, int listedBets, RoomServices services, IEnumerable<RoundShown> recentRounds)
    {
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(recentRounds);
        (this.record, this.chain, this.model, this.timings, this.listedBets) = (record, chain, model, timings, listedBets);
        (store, newChainSecret) = (services.Store, services.NewChainSecret);
        (broadcast, metrics, time, logger, fault) = (services.Broadcast, services.Metrics, services.Time, services.Logger, services.Fault);
        foreach (var round in recentRounds)
        {
            Remember(round);
        }

        machine = new RoundMachine(timings, Draw);
    }

    public string Name => record.Name;

    /// <summary>Starts the first countdown.</summary>
    public void Begin()
    {
        lock (gate)
        {
            lastTick = time.GetTimestamp();
            Process(machine.Begin());
        }
    }

    /// <summary>Brings the room up to the present: the loop calls it at its fixed rate.</summary>
    public void Tick()
    {
        lock (gate)
        {
            Advance();
            ShowBetCount(NowMs, soon: false);
        }
    }

    /// <summary>The player is in the room (on one more connection); the room as it stands.</summary>
    public RoomSnapshot Enter(Account account)
    {
        ArgumentNullException.ThrowIfNull(account);
        lock (gate)
        {
            Advance();
            var connections = present.GetValueOrDefault(account.Id);
            present[account.Id] = connections + 1;
            if (connections == 0)
            {
                broadcast.Players(Name, present.Count);
            }

            return Snapshot(account);
        }
    }

    public void Leave(Account account)
    {
        ArgumentNullException.ThrowIfNull(account);
        lock (gate)
        {
            if (!present.TryGetValue(account.Id, out var connections))
            {
                return;
            }

            if (connections > 1)
            {
                present[account.Id] = connections - 1;
                return;
            }

            present.Remove(account.Id);
            broadcast.Players(Name, present.Count);
        }
    }

    /// <summary>Places the bet in the countdown, or queues it for the next one; the ticket goes with it.</summary>
    public ActionReply Bet(Account account, int stake, float? autoTarget, string clientSeed)
    {
        ArgumentNullException.ThrowIfNull(account);
        lock (gate)
        {
            Advance();
            var auto = autoTarget is { } target ? new AutoCashOut(isOn: true, target) : null;
            var result = machine.PlaceBet(account.Player, account, stake, auto);
            if (result.Status != BetStatus.Refused)
            {
                tickets[account.Player] = new BetTicket(account, autoTarget, clientSeed);
            }

            Process(machine.TakeEvents());
            return result.Status switch
            {
                BetStatus.Placed => new ActionReply(ActionOutcome.Placed),
                BetStatus.Queued => new ActionReply(ActionOutcome.Queued),
                _ => Refused(result.Refusal),
            };
        }
    }

    /// <summary>Drops the player's queued bet; a placed one stays in its round.</summary>
    public ActionReply Cancel(Account account)
    {
        ArgumentNullException.ThrowIfNull(account);
        lock (gate)
        {
            Advance();
            if (!machine.CancelBet(account.Player))
            {
                return new ActionReply(ActionOutcome.Refused, "Only a queued bet can be cancelled, and there is none.");
            }

            tickets.Remove(account.Player);
            return new ActionReply(ActionOutcome.Cancelled);
        }
    }

    /// <summary>
    /// Cashes the player's flying bet out at the multiplier of the moment a server received the call (Unix ms),
    /// which is earlier than now when another server passed it on.
    /// </summary>
    public ActionReply CashOut(Account account, long receivedMs)
    {
        ArgumentNullException.ThrowIfNull(account);
        lock (gate)
        {
            Advance();
            var cashed = machine.CashOut(account.Player, Math.Max(0, NowMs - receivedMs) / 1000f);
            Process(machine.TakeEvents());
            return cashed is null
                ? new ActionReply(ActionOutcome.Refused, "There is no flying bet to cash out.")
                : new ActionReply(ActionOutcome.CashedOut, Mag: cashed.Mag, Payout: cashed.Payout);
        }
    }

    private static ActionReply Refused(BetRefusal why) => new(ActionOutcome.Refused, why switch
    {
        BetRefusal.NotEnoughGold => "The balance does not cover that stake.",
        BetRefusal.StakeNotOnLadder => "Stakes come from the ladder only.",
        BetRefusal.AlreadyBet => "One bet a round, and one queued for the next.",
        _ => "The bet was refused.",
    });

    private static RoomPhase Shown(RoundPhase phase) => phase switch
    {
        RoundPhase.Flight => RoomPhase.Flight,
        RoundPhase.Pause => RoomPhase.Pause,
        _ => RoomPhase.Countdown,
    };

    /// <summary>The room's round number of the machine's round: the machine counts from 1 at each start.</summary>
    private long Number(long machineRound) => record.NextRound - 1 + machineRound;

    private long NowMs => time.GetUtcNow().ToUnixTimeMilliseconds();

    private void Advance()
    {
        var now = time.GetTimestamp();
        var delta = (float)time.GetElapsedTime(lastTick, now).TotalSeconds;
        lastTick = now;
        Process(machine.Tick(delta));
    }

    private RoomSnapshot Snapshot(Account account)
    {
        var number = Number(machine.Round);
        OwnBet? mine = null;
        if (machine.Phase is RoundPhase.Countdown or RoundPhase.Flight && machine.StakeOf(account.Player) is > 0 and var stake
            && !machine.HasCashedOut(account.Player))
        {
            mine = new OwnBet(number, stake, bets.First(bet => bet.Account == account).Ticket.AutoTarget, Queued: false);
        }
        else if (tickets.TryGetValue(account.Player, out var queued))
        {
            mine = new OwnBet(number + 1, machine.QueuedStakeOf(account.Player), queued.AutoTarget, Queued: true);
        }

        return new RoomSnapshot(
            Name,
            model.Id,
            chain.Terminator,
            number,
            Shown(machine.Phase),
            phaseStartMs,
            machine.Phase == RoundPhase.Flight ? flightStartMs : null,
            timings.MultiplierPerSecond,
            timings.CountdownSeconds,
            present.Count,
            bets.Count,
            [.. bets.Where(bet => bet.Listed || bet.Account == account).Select(bet => bet.Shown)],
            [.. recent],
            mine);
    }

    /// <summary>The machine asks at lift-off: the round's hash from the chain, salted by its bettors' seeds.</summary>
    private RoundDraw Draw()
    {
        var chainRound = checked((int)chain.ChainRound(Number(machine.Round)));
        var hash = chain.Chain.HashOf(chainRound);
        var salt = RoundSalt.Of(bets.Select(bet => bet.Ticket.ClientSeed), record.Salt);
        var crashPoint = ChainDraw.CrashPoint(hash, salt, model);
        drawn = new PlayedRound(chainRound, Convert.ToHexStringLower(hash), salt, model.Id, crashPoint, chain.Terminator);
        return new RoundDraw(crashPoint, model, drawn);
    }

    private void Process(ReadOnlySpan<RoundEvent> events)
    {
        if (events.IsEmpty)
        {
            return;
        }

        var nowMs = NowMs;
        try
        {
            for (var i = 0; i < events.Length; i++)
            {
                switch (events[i])
                {
                    case CountdownStarted started:
                        OnCountdown(started, nowMs);
                        break;
                    case BetPlaced placed:
                        OnBetPlaced(placed, nowMs);
                        break;
                    case BetRefused refused:
                        OnQueuedBetRefused(refused);
                        break;
                    case FlightStarted:
                        OnFlight(nowMs);
                        break;
                    case CashedOut cashed:
                        OnCashOut(cashed, nowMs);
                        break;
                    case Crashed crashed:
                        OnCrash(crashed, events[(i + 1)..], nowMs);
                        break;
                }
            }
        }
        catch (Exception problem)
        {
            // The machine moved on but the database may not have: only the room's next loop (which voids the round) squares them.
            LogFault(logger, problem, Name);
            fault(Name);
            throw;
        }
    }

    private void OnCountdown(CountdownStarted started, long nowMs)
    {
        var number = Number(started.Round);
        if (!chain.Covers(number))
        {
            StartNextChain(number);
        }
        else if (chain.EndsWith(number))
        {
            var secret = newChainSecret();
            nextChain ??= (secret, HashChain.BuildAsync(secret, chain.Chain.Length));
        }

        store.Open(Name, number, model.Id, nowMs);
        (drawn, phaseStartMs) = (null, nowMs);
        bets.Clear();
        betCountShown = 0;
        broadcast.ToRoom(Name, RoomProtocol.ToClient.Phase, new PhaseShown(number, RoomPhase.Countdown, nowMs));
    }

    private void OnBetPlaced(BetPlaced placed, long nowMs)
    {
        tickets.Remove(placed.Player, out var ticket);
        var account = ticket!.Account;
        var balance = store.Stake(Name, Number(placed.Round), account.Id, placed.Stake, ticket.AutoTarget, ticket.ClientSeed, nowMs);
        var bet = new RoundBet(account, placed.Stake, ticket, listed: bets.Count < listedBets);
        bets.Add(bet);
        metrics.BetPlaced();
        if (bet.Listed)
        {
            broadcast.Bet(Name, bet.Shown, bets.Count, nowMs);
            (betCountShown, betCountShownMs) = (bets.Count, nowMs);
        }
        else
        {
            broadcast.ToPlayer(account.Id, RoomProtocol.ToClient.News, new RoomNews(nowMs, bets.Count, [bet.Shown], []));
        }

        broadcast.ToPlayer(account.Id, RoomProtocol.ToClient.Balance, new BalanceShown(balance));
    }

    /// <summary>
    /// The chain is used up: a new one, committed (stored, logged and sent) before round <paramref name="first"/>,
    /// its first, takes a bet. It was built while the last round played, unless the server started since.
    /// </summary>
    private void StartNextChain(long first)
    {
        var secret = nextChain?.Secret ?? newChainSecret();
        var built = nextChain?.Building.GetAwaiter().GetResult() ?? HashChain.Build(secret, chain.Chain.Length);
        nextChain = null;
        chain = CommittedChain.Of(built, first);
        store.ReplaceChain(Name, secret, built.Length, chain.Terminator, first);
        LogNewChain(logger, Name, built.Rounds, chain.Terminator, first);
        broadcast.ToRoom(Name, RoomProtocol.ToClient.Chain, new ChainShown(chain.Terminator, first, built.Rounds));
    }

    /// <summary>A queued bet the countdown could not place: its player hears why, as a refused bet's sender would.</summary>
    private void OnQueuedBetRefused(BetRefused refused)
    {
        if (tickets.Remove(refused.Player, out var ticket))
        {
            var why = Refused(refused.Reason).Reason!;
            broadcast.ToPlayer(ticket.Account.Id, RoomProtocol.ToClient.BetRefused, new BetRefusedShown(Number(refused.Round), refused.Stake, why));
        }
    }

    /// <summary>
    /// Tells everyone how many bets the round has, when bets past the listed ones moved it: at most every
    /// <see cref="BetCountEveryMs"/> (<paramref name="soon"/> false), or now, before the lift-off.
    /// </summary>
    private void ShowBetCount(long nowMs, bool soon)
    {
        if (bets.Count == betCountShown || (!soon && nowMs - betCountShownMs < BetCountEveryMs))
        {
            return;
        }

        broadcast.Bet(Name, null, bets.Count, nowMs);
        (betCountShown, betCountShownMs) = (bets.Count, nowMs);
    }

    private void OnFlight(long nowMs)
    {
        ShowBetCount(nowMs, soon: true);
        var number = Number(machine.Round);
        store.Draw(Name, number, drawn!);
        // The machine flew this step already: lift-off was as long ago as the multiplier has risen.
        var flown = (machine.Multiplier - 1f) / timings.MultiplierPerSecond;
        flightStartMs = machine.Phase == RoundPhase.Flight ? nowMs - (long)(flown * 1000f) : nowMs;
        phaseStartMs = flightStartMs;
        broadcast.ToRoom(Name, RoomProtocol.ToClient.Phase, new PhaseShown(number, RoomPhase.Flight, flightStartMs));
    }

    private void OnCashOut(CashedOut cashed, long nowMs)
    {
        var bet = bets.First(bet => bet.Account.Player == cashed.Player);
        var number = Number(cashed.Round);
        var balance = store.CashOut(Name, number, bet.Account.Id, cashed.Mag, cashed.Payout, nowMs);
        if (balance is null)
        {
            return;
        }

        bet.Account.Credit(cashed.Payout);
        (bet.CashedOutAt, bet.Payout) = (cashed.Mag, cashed.Payout);
        var shown = new CashOutShown(number, bet.Account.Name, cashed.Mag, cashed.Payout, cashed.Auto);
        if (bet.Listed)
        {
            broadcast.CashOut(Name, shown, nowMs);
        }
        else
        {
            broadcast.ToPlayer(bet.Account.Id, RoomProtocol.ToClient.News, new RoomNews(nowMs, 0, [], [shown]));
        }

        broadcast.ToPlayer(bet.Account.Id, RoomProtocol.ToClient.Balance, new BalanceShown(balance.Value));
    }

    /// <summary>The crash and its lost bets, which the machine posts right after it, settle in one transaction.</summary>
    private void OnCrash(Crashed crashed, ReadOnlySpan<RoundEvent> after, long nowMs)
    {
        var losers = new List<long>();
        foreach (var happened in after)
        {
            if (happened is BetLost lost && lost.Round == crashed.Round)
            {
                losers.Add(lost.Player.Value);
            }
        }

        var played = crashed.Draw.Played!;
        var number = Number(crashed.Round);
        var losses = store.Crash(Name, number, losers, nowMs);
        phaseStartMs = nowMs;
        var shown = new RoundShown(number, played.CrashPoint, played.Hash, played.Salt, played.Number, played.Terminator);
        Remember(shown);
        metrics.RoundPlayed();
        broadcast.ToRoom(Name, RoomProtocol.ToClient.Crashed, shown);
        foreach (var loss in losses)
        {
            if (loss.TopUp > 0)
            {
                bets.First(bet => bet.Account.Id == loss.Player).Account.Credit(loss.TopUp);
            }

            broadcast.ToPlayer(loss.Player, RoomProtocol.ToClient.Balance, new BalanceShown(loss.Balance));
        }

        broadcast.ToRoom(Name, RoomProtocol.ToClient.Phase, new PhaseShown(number, RoomPhase.Pause, nowMs));
    }

    private void Remember(RoundShown round)
    {
        recent.Enqueue(round);
        while (recent.Count > RoomProtocol.RecentRounds)
        {
            recent.Dequeue();
        }
    }

    [LoggerMessage(LogLevel.Information, "room {Room}: its chain is used up; a new chain of {Rounds} rounds ending in {Terminator} starts at round {First}")]
    private static partial void LogNewChain(ILogger logger, string room, int rounds, string terminator, long first);

    [LoggerMessage(LogLevel.Critical, "room {Room}: a round's outcome could not be stored; the room stops so that its next loop voids the round")]
    private static partial void LogFault(ILogger logger, Exception problem, string room);
}
