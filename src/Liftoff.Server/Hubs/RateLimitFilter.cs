using Liftoff.Server.Operations;
using Microsoft.AspNetCore.SignalR;

namespace Liftoff.Server.Hubs;

/// <summary>Limits each connection to <see cref="PerSecond"/> messages a second (bursts of <see cref="Burst"/>); the excess is dropped, counted and answered with an error.</summary>
internal sealed class RateLimitFilter(ServerMetrics metrics, TimeProvider time) : IHubFilter
{
    public const double PerSecond = 20;
    public const double Burst = 40;

    private static readonly object BucketKey = new();

    public async ValueTask<object?> InvokeMethodAsync(HubInvocationContext invocationContext, Func<HubInvocationContext, ValueTask<object?>> next)
    {
        ArgumentNullException.ThrowIfNull(invocationContext);
        ArgumentNullException.ThrowIfNull(next);
        var items = invocationContext.Context.Items;
        if (!items.TryGetValue(BucketKey, out var found) || found is not TokenBucket bucket)
        {
            bucket = new TokenBucket(PerSecond, Burst, time);
            items[BucketKey] = bucket;
        }

        if (!bucket.TryTake())
        {
            metrics.MessageDropped();
            throw new HubException("Too many messages: this one was dropped.");
        }

        return await next(invocationContext);
    }
}
