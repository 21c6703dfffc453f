/*
 * Routes a player's call on a room by asking `rooms.Find` anew each time, so a room may change
 * servers between two calls. A room found here goes to `LocalRoomCalls`; any other goes through
 * `CallForwarding`, as a call carrying the account's id rather than the account. At the other end
 * `AnswerAsync` looks the account up again and goes straight to the local calls without asking
 * `rooms.Find`, so a call is passed on once at most.
 */
using Liftoff.Protocol;
using Liftoff.Server.Players;
using Liftoff.Server.Rooms;

namespace Liftoff.Server.Cluster;

/// <summary>
/// The calls to rooms on a server that shares them: straight to a room whose loop runs here, passed on to the
/// server running it otherwise; and that server's side, <see cref="AnswerAsync"/>, which acts as the player the
/// first server signed in.
/// </summary>
internal sealed class ClusterRoomCalls(RoomDirectory rooms, LocalRoomCalls local, CallForwarding forwarding, PlayerDirectory players, TimeProvider time)
    : IRoomCalls
{
    /// <summary>
    /// Stands in for a null from `CallAsync`, which says that no reply came, not that the loop left
    /// the call undone.
    /// </summary>
    private static readonly ActionReply NoLoop = new(ActionOutcome.Refused, "No server answered for the room's loop in time: try again in a moment.");

    public bool Knows(string room) => rooms.Knows(room);

    /// <summary>
    /// Null covers a local null, no reply in time and a reply without an entry, such as the one for
    /// an unknown player.
    /// </summary>
    public async Task<RoomEntry?> EnterAsync(string room, Account account)
    {
        ArgumentNullException.ThrowIfNull(account);
        return rooms.Find(room) is not null
            ? await local.EnterAsync(room, account)
            : (await forwarding.CallAsync(CallKind.Enter, room, account.Id, NowMs))?.Entry;
    }

    public async Task LeaveAsync(string room, Account account)
    {
        ArgumentNullException.ThrowIfNull(account);
        if (rooms.Find(room) is not null)
        {
            await local.LeaveAsync(room, account);
        }
        else
        {
            // Nothing is awaited from the loop, and a Redis failure is logged there rather than
            // thrown.
            await forwarding.SendAsync(CallKind.Leave, room, account.Id, NowMs);
        }
    }

    public Task<ActionReply> BetAsync(string room, Account account, BetOrder bet) =>
        rooms.Find(room) is not null ? local.BetAsync(room, account, bet) : ForwardAsync(CallKind.Bet, room, account, NowMs, bet);

    public Task<ActionReply> CancelAsync(string room, Account account) =>
        rooms.Find(room) is not null ? local.CancelAsync(room, account) : ForwardAsync(CallKind.Cancel, room, account, NowMs);

    /// <summary>
    /// Passes on the caller's `receivedMs`, not `NowMs`, so time spent on the way stays out of the
    /// stamp: at 0.5 per second, 200 ms would be 0.1 of multiplier.
    /// </summary>
    public Task<ActionReply> CashOutAsync(string room, Account account, long receivedMs) =>
        rooms.Find(room) is not null ? local.CashOutAsync(room, account, receivedMs) : ForwardAsync(CallKind.CashOut, room, account, receivedMs);

    /// <summary>Answers a call another server passed on to this one's loop; null for a call that wants no reply.</summary>
    public async Task<ForwardedReply?> AnswerAsync(ForwardedCall call)
    {
        ArgumentNullException.ThrowIfNull(call);
        if (players.Find(call.Player) is not { } account)
        {
            // An answer, not null, so the waiting server need not sit out its timeout.
            return new ForwardedReply(call.Id, new ActionReply(ActionOutcome.Refused, "No such player."), null);
        }

        // A Bet without its order fails the `when` and ends in the refusal below.
        return call.Kind switch
        {
            CallKind.Enter => new ForwardedReply(call.Id, null, await local.EnterAsync(call.Room, account)),
            CallKind.Leave => await LeaveQuietly(call.Room, account),
            CallKind.Bet when call.Bet is { } bet => Reply(call, await local.BetAsync(call.Room, account, bet)),
            CallKind.Cancel => Reply(call, await local.CancelAsync(call.Room, account)),
            CallKind.CashOut => Reply(call, await local.CashOutAsync(call.Room, account, call.ReceivedMs)),
            _ => Reply(call, new ActionReply(ActionOutcome.Refused, "Not a call a room takes.")),
        };
    }

    /// <summary>
    /// The id must be the call's own: the waiting caller is found by it.
    /// </summary>
    private static ForwardedReply Reply(ForwardedCall call, ActionReply action) => new(call.Id, action, null);

    private long NowMs => time.GetUtcNow().ToUnixTimeMilliseconds();

    private async Task<ForwardedReply?> LeaveQuietly(string room, Account account)
    {
        await local.LeaveAsync(room, account);
        return null;
    }

    private async Task<ActionReply> ForwardAsync(CallKind kind, string room, Account account, long receivedMs, BetOrder? bet = null) =>
        (await forwarding.CallAsync(kind, room, account.Id, receivedMs, bet))?.Action ?? NoLoop;
}
