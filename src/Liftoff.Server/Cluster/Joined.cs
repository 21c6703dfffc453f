using Microsoft.AspNetCore.SignalR;

namespace Liftoff.Server.Cluster;

/// <summary>A connection joined to a room, and whether it is to close (once its call on the way, if any, is answered).</summary>
internal sealed class Joined(string room, HubCallerContext connection)
{
    public string Room => room;

    public HubCallerContext Connection => connection;

    public bool Closing { get; set; }
}
