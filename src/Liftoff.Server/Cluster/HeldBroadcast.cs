using Liftoff.Protocol;
using Liftoff.Server.Rooms;

namespace Liftoff.Server.Cluster;

/// <summary>
/// The rooms' news, held back while a passed-on call's reply is on its way, so that a player hears "placed" or
/// "cashed out" before everyone hears the bet or the cash-out, as on a lone server. What is held goes out in the
/// order it was posted once no reply is on its way; nothing overtakes it.
/// </summary>
internal sealed class HeldBroadcast(IRoomBroadcast inner) : IRoomBroadcast
{
    private readonly Lock gate = new();
    private readonly List<Action<IRoomBroadcast>> held = [];
    private int holds;

    public void ToRoom(string room, string method, object message) => Post(to => to.ToRoom(room, method, message));

    public void Bet(string room, BetShown? bet, int betCount, long atMs) => Post(to => to.Bet(room, bet, betCount, atMs));

    public void CashOut(string room, CashOutShown cashOut, long atMs) => Post(to => to.CashOut(room, cashOut, atMs));

    public void Players(string room, int count) => Post(to => to.Players(room, count));

    public void ToPlayer(long player, string method, object message) => Post(to => to.ToPlayer(player, method, message));

    public void Hold()
    {
        lock (gate)
        {
            holds++;
        }
    }

    public void Release()
    {
        lock (gate)
        {
            if (--holds > 0)
            {
                return;
            }

            foreach (var send in held)
            {
                send(inner);
            }

            held.Clear();
        }
    }

    private void Post(Action<IRoomBroadcast> send)
    {
        lock (gate)
        {
            if (holds > 0)
            {
                held.Add(send);
            }
            else
            {
                send(inner);
            }
        }
    }
}
