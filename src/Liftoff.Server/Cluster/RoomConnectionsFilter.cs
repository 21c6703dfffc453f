/*
 * Wraps each hub call between Calling and Answered, so RoomConnections can hold back a close while
 * a call is still under way, enters a connection under its room once a Join succeeds, and takes it
 * out when it disconnects.
 */
using Liftoff.Protocol;
using Microsoft.AspNetCore.SignalR;

namespace Liftoff.Server.Cluster;

/// <summary>Keeps <see cref="RoomConnections"/> up to date: a connection counts from its accepted join until it ends, and so do its calls on their way.</summary>
internal sealed class RoomConnectionsFilter(RoomConnections connections) : IHubFilter
{
    public async ValueTask<object?> InvokeMethodAsync(HubInvocationContext invocationContext, Func<HubInvocationContext, ValueTask<object?>> next)
    {
        ArgumentNullException.ThrowIfNull(invocationContext);
        ArgumentNullException.ThrowIfNull(next);
        var id = invocationContext.Context.ConnectionId;
        connections.Calling(id);
        object? result;
        try
        {
            result = await next(invocationContext);
        }
        finally
        {
            // Runs when the call throws too: a count left above 0 would keep a connection marked
            // for closing open. Two overlapping calls count 2, then 1, and only the 0 lets it
            // close.
            connections.Answered(id);
        }

        if (invocationContext.HubMethodName == RoomProtocol.ToServer.Join
            && result is JoinReply { Refusal: null }
            && invocationContext.HubMethodArguments is [JoinRequest request])
        {
            connections.Joined(request.Room, invocationContext.Context);
        }

        return result;
    }

    public Task OnDisconnectedAsync(HubLifetimeContext context, Exception? exception, Func<HubLifetimeContext, Exception?, Task> next)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(next);
        connections.Left(context.Context.ConnectionId);
        return next(context, exception);
    }
}
