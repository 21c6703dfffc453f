/*
 * Looks each room up in the RoomDirectory and calls it on the caller's own thread, so the returned
 * tasks are already complete. A room that is not found becomes a null entry on entering, nothing
 * on leaving, and NotPlayedHere for the other calls.
 */
using Liftoff.Protocol;
using Liftoff.Server.Players;

namespace Liftoff.Server.Rooms;

/// <summary>The calls to rooms played in this server: straight to the room.</summary>
internal sealed class LocalRoomCalls(RoomDirectory rooms) : IRoomCalls
{
    public static readonly ActionReply NotPlayedHere = new(ActionOutcome.Refused, "The room's loop is not running here.");

    public bool Knows(string room) => rooms.Knows(room);

    public Task<RoomEntry?> EnterAsync(string room, Account account)
    {
        ArgumentNullException.ThrowIfNull(account);
        // The balance is read after Enter, which first brings the room up to the present and may
        // credit a cash-out on the way.
        return Task.FromResult(rooms.Find(room)?.Enter(account) is { } snapshot ? new RoomEntry(snapshot, account.Balance) : null);
    }

    public Task LeaveAsync(string room, Account account)
    {
        rooms.Find(room)?.Leave(account);
        return Task.CompletedTask;
    }

    public Task<ActionReply> BetAsync(string room, Account account, BetOrder bet)
    {
        ArgumentNullException.ThrowIfNull(bet);
        return Task.FromResult(rooms.Find(room)?.Bet(account, bet.Stake, bet.AutoTarget, bet.ClientSeed) ?? NotPlayedHere);
    }

    public Task<ActionReply> CancelAsync(string room, Account account) => Task.FromResult(rooms.Find(room)?.Cancel(account) ?? NotPlayedHere);

    /// <summary>
    /// The room turns the time of receipt into an age: a call received 200 ms ago is cashed out 0.2
    /// s back.
    /// </summary>
    public Task<ActionReply> CashOutAsync(string room, Account account, long receivedMs) =>
        Task.FromResult(rooms.Find(room)?.CashOut(account, receivedMs) ?? NotPlayedHere);
}
