using Liftoff.Server.Rooms;

namespace Liftoff.Server.Cluster;

internal enum CallKind
{
    Enter,
    Leave,
    Bet,
    Cancel,
    CashOut,
}

/// <summary>
/// A player's call passed on to the server running the room's loop: the player is the one the first server's
/// connection signed in (never a message's say), and <see cref="ReceivedMs"/> is when that server received it.
/// A call with no <see cref="ReplyTo"/> wants no reply.
/// </summary>
internal sealed record ForwardedCall(string Id, string? ReplyTo, CallKind Kind, string Room, long Player, long ReceivedMs, BetOrder? Bet = null);
