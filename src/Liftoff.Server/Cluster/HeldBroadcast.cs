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
    private readonly List<(string? Room, long Player, string Method, object Message)> held = [];
    private int holds;

    public void ToRoom(string room, string method, object message) => Post(room, 0, method, message);

    public void ToPlayer(long player, string method, object message) => Post(null, player, method, message);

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

            foreach (var (room, player, method, message) in held)
            {
                Send(room, player, method, message);
            }

            held.Clear();
        }
    }

    private void Post(string? room, long player, string method, object message)
    {
        lock (gate)
        {
            if (holds > 0)
            {
                held.Add((room, player, method, message));
            }
            else
            {
                Send(room, player, method, message);
            }
        }
    }

    private void Send(string? room, long player, string method, object message)
    {
        if (room is null)
        {
            inner.ToPlayer(player, method, message);
        }
        else
        {
            inner.ToRoom(room, method, message);
        }
    }
}
