using Liftoff.Protocol;

namespace Liftoff.Server.Rooms;

/// <summary>
/// Where a room's news goes, in the order it is posted: to everyone in the room, or to one player's connections.
/// Bets and cash-outs may travel together, and a head count may be overtaken by a newer one, but nothing reaches a
/// client before what was posted ahead of it.
/// </summary>
internal interface IRoomBroadcast
{
    void ToRoom(string room, string method, object message);

    /// <summary>
    /// A bet placed at <paramref name="atMs"/> (server time), the round's <paramref name="betCount"/>th: shown to
    /// everyone in the room when listed, else (<paramref name="bet"/> null) only counted.
    /// </summary>
    void Bet(string room, BetShown? bet, int betCount, long atMs);

    /// <summary>A cash-out made at <paramref name="atMs"/> (server time), for everyone in the room.</summary>
    void CashOut(string room, CashOutShown cashOut, long atMs);

    /// <summary>How many players are in the room now.</summary>
    void Players(string room, int count);

    void ToPlayer(long player, string method, object message);
}
