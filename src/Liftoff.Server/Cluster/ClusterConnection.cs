using Liftoff.Server.Options;
using Microsoft.Extensions.Hosting;
using StackExchange.Redis;

namespace Liftoff.Server.Cluster;

/// <summary>
/// The server's one connection to Redis, made as it starts (a Redis that cannot be reached stops the start with
/// a message saying so), shared by the leases, the passed-on calls and SignalR's backplane, which closes it when
/// the server's services are disposed.
/// </summary>
internal sealed class ClusterConnection(ServerOptions options, ClusterTimings timings) : IHostedService
{
    private readonly TaskCompletionSource<IConnectionMultiplexer> connected = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private ConnectionMultiplexer? multiplexer;

    public IConnectionMultiplexer Multiplexer => multiplexer ?? throw new InvalidOperationException("Redis is not connected yet.");

    /// <summary>Completes once connected: the backplane, made before the server starts, waits on it.</summary>
    public Task<IConnectionMultiplexer> Connected => connected.Task;

    public async Task StartAsync(CancellationToken cancellationToken)
    {
        var configuration = ConfigurationOptions.Parse(options.Redis!);
        configuration.AbortOnConnectFail = true;
        configuration.ConnectTimeout = 5000;
        // A renewal that takes longer has failed: the lease's holder must know before the lease lapses.
        configuration.SyncTimeout = configuration.AsyncTimeout = (int)timings.RedisTimeout.TotalMilliseconds;
        configuration.ClientName = "liftoff-server";
        try
        {
            multiplexer = await ConnectionMultiplexer.ConnectAsync(configuration);
            connected.TrySetResult(multiplexer);
        }
        catch (RedisConnectionException problem)
        {
            connected.TrySetCanceled(cancellationToken);
            throw new InvalidOperationException($"Cannot reach Redis at {options.Redis}: {problem.Message}", problem);
        }
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
