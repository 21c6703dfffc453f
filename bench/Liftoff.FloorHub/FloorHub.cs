using Microsoft.AspNetCore.SignalR;

namespace Liftoff.FloorHub;

/// <summary>A hub with no methods: clients only connect, and the replay broadcasts to all of them.</summary>
internal sealed class FloorHub(Replay replay) : Hub
{
    public override Task OnConnectedAsync()
    {
        replay.Connected();
        return base.OnConnectedAsync();
    }
}
