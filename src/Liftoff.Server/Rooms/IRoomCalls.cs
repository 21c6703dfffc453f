using Liftoff.Protocol;
using Liftoff.Server.Players;

namespace Liftoff.Server.Rooms;

/// <summary>
/// What a connection asks of its room. A room played here answers at once; a server that shares rooms passes
/// the call on to the server playing it, and answers with a refusal when none does in time.
/// </summary>
internal interface IRoomCalls
{
    bool Knows(string room);

    /// <summary>The player is in the room; the room as it stands with the player's balance, or null when no loop answered.</summary>
    Task<RoomEntry?> EnterAsync(string room, Account account);

    Task LeaveAsync(string room, Account account);

    Task<ActionReply> BetAsync(string room, Account account, BetOrder bet);

    Task<ActionReply> CancelAsync(string room, Account account);

    /// <summary>A cash-out that a server received at <paramref name="receivedMs"/> (Unix ms), which is the moment it counts at.</summary>
    Task<ActionReply> CashOutAsync(string room, Account account, long receivedMs);
}
