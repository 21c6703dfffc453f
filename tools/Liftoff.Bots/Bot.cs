using System.Collections.Concurrent;
using System.Globalization;
using System.Threading.Channels;
using Liftoff.Client;
using Liftoff.Protocol;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;

namespace Liftoff.Bots;

/// <summary>
/// One player. The client's events and the bot's own cash-out timers go through one queue, handled one at a time,
/// so the bot's view of the round changes only in the order the server spoke.
/// <para>
/// Lost, on one connection (a reconnect forgives what it may have dropped, and the re-join's snapshot restores
/// it): a bet the server took whose BetPlaced never came by its round's crash; a cash-out the server paid, or an
/// auto cash-out its crash point reached, with no CashedOut by the crash; a flight whose Crashed never came before
/// a later round's countdown; a bet still open when the run ends (one cashed out with both broadcasts in is not:
/// the bot need not wait out a long flight for its crash); a message the client could not read.
/// </para>
/// <para>
/// Refused, unless explained: a cash-out refused in a round that then crashed at most <see cref="LateSeconds"/>
/// past its target is late (it reached the server after the crash); a refusal of a call that crossed a reconnect
/// is excused when the re-join shows that call's round over or voided (not among the crashed rounds, and not
/// the bot's open bet).
/// </para>
/// </summary>
internal sealed class Bot(BotOptions options, int index, ConcurrentDictionary<long, bool> rounds, TimeProvider time)
{
    /// <summary>How long past its target a round may fly and still excuse a refused cash-out as late.</summary>
    public const double LateSeconds = 5;

    /// <summary>A bet sent later than this before lift-off would be queued, so the bot skips that countdown.</summary>
    private const long MinBetLeadMs = 1000;

    // Past the run's seconds, a bot that has settled no bet yet plays on, for at most this long.
    private static readonly TimeSpan Overtime = TimeSpan.FromMinutes(5);

    private readonly Strategy strategy = Strategy.For(index);
    private readonly Random random = new(HashCode.Combine(options.Seed, index));
    private readonly Channel<object> inbox = Channel.CreateUnbounded<object>(new UnboundedChannelOptions { SingleReader = true });
    private readonly List<(long Round, double Target)> lateCandidates = [];
    private readonly List<long> crossed = [];
    private readonly string name = options.NameOf(index);
    // Back within a second of a restart, so a kill soon after one still finds the bots playing.
    private readonly RoomClient client = new(time, TimeSpan.FromSeconds(1));

    private bool inRoom;
    private int epoch = -1;
    private bool stopping;
    private DateTimeOffset stopAt = DateTimeOffset.MaxValue;
    private bool over;
    private long balance;
    private long round;
    private RoomPhase phase;
    private long phaseStartMs;
    private long? flightStartMs;
    private long? flying;
    private double rate = 0.5;
    private double countdownSeconds = 10;
    private Bet? bet;

    public Tally Tally { get; } = new();

    /// <summary>Whether the bot ever joined; whether it is in the room now is another matter.</summary>
    public bool Joined { get; private set; }

    /// <summary>What went wrong, by bot number and round; never a name or a token.</summary>
    public ConcurrentQueue<string> Problems { get; } = new();

    /// <summary>Connects, retrying while the server starts, and joins; false when it could not.</summary>
    public async Task<bool> JoinAsync(TimeSpan within, CancellationToken cancel)
    {
        var until = time.GetUtcNow() + within;
        while (true)
        {
            try
            {
                await client.ConnectAsync(options.Server, cancel).ConfigureAwait(false);
                break;
            }
            catch (Exception e) when (e is HttpRequestException or System.Net.WebSockets.WebSocketException)
            {
                if (time.GetUtcNow() >= until)
                {
                    Problem($"could not connect ({e.GetType().Name})");
                    return false;
                }

                await Task.Delay(TimeSpan.FromMilliseconds(200), time, cancel).ConfigureAwait(false);
            }
        }

        client.Phase += m => inbox.Writer.TryWrite(m);
        client.BetPlaced += m => inbox.Writer.TryWrite(m);
        client.CashedOut += m => inbox.Writer.TryWrite(m);
        client.Crashed += m => inbox.Writer.TryWrite(m);
        client.Balance += m => inbox.Writer.TryWrite(m);
        client.BetRefused += m => inbox.Writer.TryWrite(m);
        client.Joined += m => inbox.Writer.TryWrite(m);
        client.Reconnecting += _ => inbox.Writer.TryWrite(Dropped.Instance);
        try
        {
            var reply = await client.JoinAsync(options.Room, name, null, cancel).ConfigureAwait(false);
            if (reply.Refusal is not null)
            {
                Refuse($"the join was refused: {reply.Refusal}");
            }

            return reply.Refusal is null;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // A join cut off by a restart may have taken the name: a new seed starts afresh.
            Problem($"the join failed ({e.GetType().Name})");
            return false;
        }
    }

    /// <summary>Ends the betting now rather than at the run's seconds: the bot still waits for its open bet.</summary>
    public void Stop() => inbox.Writer.TryWrite(StopBetting.Instance);

    /// <summary>Plays, after a join that succeeded, until the run's seconds are up and its bets are settled.</summary>
    public async Task PlayAsync(CancellationToken cancel)
    {
        stopAt = time.GetUtcNow() + TimeSpan.FromSeconds(options.Seconds);
        _ = Post(TimeSpan.FromSeconds(options.Seconds), StopBetting.Instance, cancel);
        _ = Post(TimeSpan.FromSeconds(options.Seconds) + Overtime, Deadline.Instance, cancel);
        try
        {
            await foreach (var message in inbox.Reader.ReadAllAsync(cancel).ConfigureAwait(false))
            {
                try
                {
                    await HandleAsync(message).ConfigureAwait(false);
                }
                catch (Exception e) when (e is not OperationCanceledException || !cancel.IsCancellationRequested)
                {
                    // A fault of the bot's own (or a call the server failed) fails the run, not the other bots.
                    Problem($"{e.GetType().Name}: {e.Message}");
                }

                if (over)
                {
                    break;
                }
            }
        }
        finally
        {
            if (client.Undecodable > 0)
            {
                Tally[Counted.Lost] += client.Undecodable;
                Problem($"{client.Undecodable} messages from the server could not be read");
            }

            Tally[Counted.Reconnects] = client.Reconnects;
            await client.DisposeAsync().ConfigureAwait(false);
        }
    }

    private async Task HandleAsync(object message)
    {
        switch (message)
        {
            case JoinReply reply:
                await OnJoinedAsync(reply).ConfigureAwait(false);
                break;
            case Dropped:
                inRoom = false;
                flying = null;
                break;
            case PhaseShown shown:
                await OnPhaseAsync(shown).ConfigureAwait(false);
                break;
            case BetShown shown when Mine(shown.Name) && bet is not null:
                bet.Broadcast = true;
                break;
            case CashOutShown shown when Mine(shown.Name) && bet is { Queued: false } && bet.Round == shown.Round:
                bet.CashOutBroadcast = true;
                if (strategy.ByServer && !bet.CashedOut)
                {
                    CashedOut(bet);
                }

                break;
            case RoundShown shown:
                OnCrashed(shown);
                break;
            case BalanceShown shown:
                balance = shown.Balance;
                break;
            case BetRefusedShown shown:
                Refuse($"the bet queued for round {shown.Round} was refused at its countdown: {shown.Reason}");
                bet = null;
                break;
            case CashOutDue due:
                await CashOutAsync(due).ConfigureAwait(false);
                break;
            case StopBetting:
                stopping = true;
                break;
            case Deadline:
                End();
                return;
        }

        if (stopping && Tally[Counted.Settled] > 0 && (bet is null || bet.Done) && lateCandidates.Count == 0 && crossed.Count == 0)
        {
            over = true;
        }
    }

    private async Task OnJoinedAsync(JoinReply reply)
    {
        if (reply.Refusal is not null || reply.Room is not { } room || reply.Player is not { } player)
        {
            Refuse($"the re-join was refused: {reply.Refusal}");
            End();
            return;
        }

        Joined = true;
        balance = player.Balance;
        (round, phase, phaseStartMs, flightStartMs) = (room.Round, room.Phase, room.PhaseStartMs, room.FlightStartMs);
        (rate, countdownSeconds) = (room.MultiplierPerSecond, room.CountdownSeconds);
        flying = phase == RoomPhase.Flight ? round : null;
        var crashed = room.Recent.ToDictionary(r => r.Round, r => r.CrashPoint);
        Reconcile(room, crashed);
        foreach (var (late, target) in lateCandidates)
        {
            if (crashed.TryGetValue(late, out var crashPoint))
            {
                JudgeLate(late, target, crashPoint);
            }
            else
            {
                Tally[Counted.Excused]++;
            }
        }

        foreach (var crossedRound in crossed)
        {
            // Refused across a reconnect: forgiven unless the server still shows that round live with the bot's bet in it.
            if (bet is { Queued: false } && bet.Round == crossedRound && crossedRound == round && phase != RoomPhase.Pause)
            {
                Refuse($"round {crossedRound}: a call across a reconnect was refused, though the round goes on");
            }
            else
            {
                Tally[Counted.Excused]++;
            }
        }

        lateCandidates.Clear();
        crossed.Clear();
        inRoom = true;
        epoch = client.Reconnects;
        try
        {
            await client.SyncClockAsync(4).ConfigureAwait(false);
        }
        catch (Exception e) when (Dropping(e))
        {
            return;
        }

        if (phase == RoomPhase.Countdown)
        {
            await BetAsync().ConfigureAwait(false);
        }
        else
        {
            ScheduleCashOut();
        }
    }

    /// <summary>Takes the server's word for the bot's bet after a (re-)join: kept, settled while away, voided, or one it took unseen.</summary>
    private void Reconcile(RoomSnapshot room, Dictionary<long, double> crashed)
    {
        var mine = room.Mine;
        // The snapshot lists the bets of its round, a cashed-out one too (which Mine leaves out).
        var listed = room.Bets.FirstOrDefault(b => Mine(b.Name));
        if (bet is not null)
        {
            var sameRound = !bet.Queued && bet.Round == room.Round;
            if (listed?.CashedOutAt is not null && sameRound && !bet.CashedOut)
            {
                CashedOut(bet);
                bet.CashOutBroadcast = true;
            }

            if (!bet.Queued && crashed.ContainsKey(bet.Round))
            {
                // Its round crashed while the bot was away.
                Tally[Counted.Settled] += bet.CashedOut ? 0 : 1;
                bet = null;
            }
            else if ((mine is not null && (mine.Queued ? bet.Queued : mine.Round == bet.Round || bet.Queued)) || (listed is not null && sameRound))
            {
                (bet.Round, bet.Queued) = mine is null ? (bet.Round, false) : (mine.Round, mine.Queued);
                bet.Broadcast |= listed is not null;
            }
            else
            {
                // Gone, and never crashed: a restart voided its round and refunded it (a cash-out before that
                // stands), or forgot it queued, before it took any gold.
                Tally[Counted.Voided] += bet.CashedOut || bet.Queued ? 0 : 1;
                bet = null;
            }
        }
        else if (mine is not null)
        {
            // A bet the server took whose reply a dropped connection lost.
            bet = new Bet(mine.Round, mine.AutoCashOut ?? strategy.Target(random), mine.Queued) { Broadcast = listed is not null };
            Tally[Counted.Bets]++;
        }
    }

    private async Task OnPhaseAsync(PhaseShown shown)
    {
        if (flying is { } flight && flight < shown.Round)
        {
            Lose($"round {flight}: its Crashed never came before round {shown.Round}");
            flying = null;
        }

        (round, phase, phaseStartMs) = (shown.Round, shown.Phase, shown.StartMs);
        switch (shown.Phase)
        {
            case RoomPhase.Countdown:
                if (bet is { Queued: true })
                {
                    (bet.Round, bet.Queued) = (shown.Round, false);
                }
                else if (bet is not null && bet.Round < shown.Round)
                {
                    Lose($"round {bet.Round}: the bet was never settled");
                    bet = null;
                }

                await BetAsync().ConfigureAwait(false);
                break;
            case RoomPhase.Flight:
                (flightStartMs, flying) = (shown.StartMs, shown.Round);
                ScheduleCashOut();
                break;
        }
    }

    private void OnCrashed(RoundShown shown)
    {
        rounds.TryAdd(shown.Round, true);
        if (flying == shown.Round)
        {
            flying = null;
        }

        lateCandidates.RemoveAll(late =>
        {
            if (late.Round == shown.Round)
            {
                JudgeLate(late.Round, late.Target, shown.CrashPoint);
            }

            return late.Round == shown.Round;
        });
        if (bet is not { Queued: false } || bet.Round != shown.Round)
        {
            return;
        }

        if (!bet.Broadcast)
        {
            Lose($"round {shown.Round}: the bet's BetPlaced never came");
        }

        if (bet.CashedOut && !bet.CashOutBroadcast)
        {
            Lose($"round {shown.Round}: the cash-out's CashedOut never came");
        }

        // Clear of the target by more than float rounding, so the server's auto cash-out must have fired.
        if (strategy.ByServer && !bet.CashedOut && shown.CrashPoint >= bet.Target + 0.005)
        {
            Lose($"round {shown.Round}: the auto cash-out at {bet.Target}X never came, crash at {shown.CrashPoint}X");
        }

        if (!bet.CashedOut)
        {
            Tally[Counted.Settled]++;
        }

        bet = null;
    }

    private async Task BetAsync()
    {
        var lead = phaseStartMs + (long)(countdownSeconds * 1000) - client.ServerNowMs;
        // A round that lifts off after the run's seconds is not worth waiting for, once the bot has played.
        var late = stopping || time.GetUtcNow() + TimeSpan.FromMilliseconds(lead) > stopAt;
        if (!Live || bet is not null || phase != RoomPhase.Countdown || lead < MinBetLeadMs || (late && Tally[Counted.Settled] > 0))
        {
            return;
        }

        var stake = Strategy.Stake(random, balance);
        if (stake == 0)
        {
            return;
        }

        var target = strategy.Target(random);
        var seed = Convert.ToHexStringLower(BitConverter.GetBytes(random.NextInt64()));
        var betRound = round;
        var reply = await CallAsync(() => client.BetAsync(new BetRequest(stake, strategy.ByServer ? target : null, seed)), betRound).ConfigureAwait(false);
        switch (reply?.Outcome)
        {
            case ActionOutcome.Placed or ActionOutcome.Queued:
                bet = new Bet(betRound, target, reply.Outcome == ActionOutcome.Queued);
                Tally[Counted.Bets]++;
                break;
            case ActionOutcome.Refused:
                Refuse($"round {betRound}: a bet of {stake} was refused: {reply.Reason}");
                break;
        }
    }

    private void ScheduleCashOut()
    {
        if (bet is not { Queued: false, CashedOut: false } || bet.Round != round || phase != RoomPhase.Flight || strategy.ByServer || flightStartMs is not { } start)
        {
            return;
        }

        // The moment the multiplier drawn from server time reaches the target: 1 + rate × seconds since lift-off.
        var due = start + (long)Math.Ceiling((bet.Target - 1) / rate * 1000);
        _ = Post(TimeSpan.FromMilliseconds(Math.Max(0, due - client.ServerNowMs)), new CashOutDue(epoch, round), CancellationToken.None);
    }

    private async Task CashOutAsync(CashOutDue due)
    {
        if (!Live || due.Epoch != epoch || bet is not { Queued: false, CashedOut: false } || bet.Round != due.Round || phase != RoomPhase.Flight || round != due.Round)
        {
            return;
        }

        var target = bet.Target;
        var reply = await CallAsync(() => client.CashOutAsync(), due.Round).ConfigureAwait(false);
        switch (reply?.Outcome)
        {
            case ActionOutcome.CashedOut when bet?.Round == due.Round:
                CashedOut(bet);
                break;
            case ActionOutcome.Refused:
                lateCandidates.Add((due.Round, target));
                break;
        }
    }

    /// <summary>
    /// A call's reply, or null when its connection dropped first. A refusal whose call crossed a reconnect is set
    /// aside for the re-join to judge and comes back as null too.
    /// </summary>
    private async Task<ActionReply?> CallAsync(Func<Task<ActionReply>> call, long callRound)
    {
        var sentAt = client.Reconnects;
        ActionReply reply;
        try
        {
            reply = await call().ConfigureAwait(false);
        }
        catch (Exception e) when (Dropping(e) || client.Reconnects != sentAt)
        {
            Tally[Counted.Interrupted]++;
            return null;
        }
        catch (HubException e)
        {
            Refuse($"round {callRound}: the server failed a call: {e.Message}");
            return null;
        }

        if (reply.Outcome == ActionOutcome.Refused && client.Reconnects != sentAt)
        {
            crossed.Add(callRound);
            return null;
        }

        return reply;
    }

    private void JudgeLate(long lateRound, double target, double crashPoint)
    {
        if (crashPoint < target + (rate * LateSeconds))
        {
            Tally[Counted.Late]++;
        }
        else
        {
            Refuse(string.Create(CultureInfo.InvariantCulture, $"round {lateRound}: a cash-out at {target}X was refused, though the round flew to {crashPoint}X"));
        }
    }

    private void CashedOut(Bet cashed)
    {
        cashed.CashedOut = true;
        Tally[Counted.CashOuts]++;
        Tally[Counted.Settled]++;
    }

    private void End()
    {
        if (bet is { Done: false })
        {
            Lose($"round {bet.Round}: the bet was still open at the end");
        }

        foreach (var (late, _) in lateCandidates)
        {
            Refuse($"round {late}: a cash-out was refused, and the round's end never came");
        }

        if (Joined && Tally[Counted.Settled] == 0)
        {
            Problem("settled no bet");
        }

        over = true;
    }

    private bool Live => inRoom && client.Reconnects == epoch && client.State == HubConnectionState.Connected;

    private bool Dropping(Exception e) =>
        e is not HubException && (client.State != HubConnectionState.Connected || e is InvalidOperationException or IOException or TaskCanceledException);

    private bool Mine(string shown) => string.Equals(shown, name, StringComparison.OrdinalIgnoreCase);

    private void Refuse(string what)
    {
        Tally[Counted.Refused]++;
        Problem(what);
    }

    private void Lose(string what)
    {
        Tally[Counted.Lost]++;
        Problem(what);
    }

    private void Problem(string what) => Problems.Enqueue($"bot {index}: {what}");

    private async Task Post(TimeSpan after, object message, CancellationToken cancel)
    {
        try
        {
            await Task.Delay(after, time, cancel).ConfigureAwait(false);
            inbox.Writer.TryWrite(message);
        }
        catch (OperationCanceledException)
        {
        }
    }

    private sealed class Bet(long round, double target, bool queued)
    {
        public long Round { get; set; } = round;

        public double Target { get; } = target;

        public bool Queued { get; set; } = queued;

        /// <summary>Its BetPlaced came, or the re-join's snapshot listed it.</summary>
        public bool Broadcast { get; set; }

        public bool CashedOut { get; set; }

        public bool CashOutBroadcast { get; set; }

        /// <summary>Cashed out with both broadcasts in: nothing its round's crash could still show wrong.</summary>
        public bool Done => CashedOut && CashOutBroadcast && Broadcast;
    }

    private sealed record CashOutDue(int Epoch, long Round);

    private sealed class Dropped
    {
        public static readonly Dropped Instance = new();
    }

    private sealed class StopBetting
    {
        public static readonly StopBetting Instance = new();
    }

    private sealed class Deadline
    {
        public static readonly Deadline Instance = new();
    }
}
