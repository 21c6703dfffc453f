using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Liftoff.Server.Rooms;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using StackExchange.Redis;

namespace Liftoff.Server.Cluster;

/// <summary>
/// Calls passed between servers over Redis (SignalR's backplane only carries what servers send their clients):
/// a server passes a call on to the room's channel, the one running the room's loop answers on the caller's own
/// channel, and a call no loop answers within <see cref="ClusterTimings.CallTimeout"/> comes back as null. The
/// loop's server answers the calls one at a time, holding the rooms' news until each reply is sent.
/// </summary>
internal sealed partial class CallForwarding(ClusterConnection redis, HeldBroadcast broadcast, ClusterTimings timings, ILogger<CallForwarding> logger)
    : IHostedService
{
    private static readonly TimeSpan Retry = TimeSpan.FromMilliseconds(100);

    private readonly ConcurrentDictionary<string, TaskCompletionSource<ForwardedReply>> waiting = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, ChannelMessageQueue> served = new(StringComparer.Ordinal);

    /// <summary>This server's name among the servers, new at each start.</summary>
    public string Server { get; } = Guid.NewGuid().ToString("N");

    private ISubscriber Subscriber => redis.Multiplexer.GetSubscriber();

    public async Task StartAsync(CancellationToken cancellationToken) =>
        await Subscriber.SubscribeAsync(ClusterKeys.Replies(Server), (_, message) =>
        {
            if (Read(message, ClusterJson.Default.ForwardedReply) is { } reply && waiting.TryRemove(reply.Id, out var caller))
            {
                caller.TrySetResult(reply);
            }
        });

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    /// <summary>The loop's reply to the call, or null when no loop answered in time.</summary>
    public async Task<ForwardedReply?> CallAsync(CallKind kind, string room, long player, long receivedMs, BetOrder? bet = null)
    {
        var call = new ForwardedCall(Guid.NewGuid().ToString("N"), Server, kind, room, player, receivedMs, bet);
        var reply = new TaskCompletionSource<ForwardedReply>(TaskCreationOptions.RunContinuationsAsynchronously);
        waiting[call.Id] = reply;
        var started = Stopwatch.GetTimestamp();
        try
        {
            if (!await PublishAsync(call, started))
            {
                return null;
            }

            return await reply.Task.WaitAsync(timings.CallTimeout - Stopwatch.GetElapsedTime(started));
        }
        catch (Exception problem) when (problem is TimeoutException or RedisException or ArgumentOutOfRangeException)
        {
            return null;
        }
        finally
        {
            waiting.TryRemove(call.Id, out _);
        }
    }

    /// <summary>Passes on a call that wants no reply (a leave).</summary>
    public async Task SendAsync(CallKind kind, string room, long player, long receivedMs)
    {
        try
        {
            await PublishAsync(new ForwardedCall(Guid.NewGuid().ToString("N"), null, kind, room, player, receivedMs), Stopwatch.GetTimestamp());
        }
        catch (Exception problem) when (problem is RedisException or TimeoutException)
        {
            LogLost(logger, problem, kind, room);
        }
    }

    /// <summary>Answers the room's passed-on calls with <paramref name="answer"/>, one at a time, until <see cref="StopServingAsync"/>.</summary>
    public async Task ServeAsync(string room, Func<ForwardedCall, Task<ForwardedReply?>> answer)
    {
        var queue = await Subscriber.SubscribeAsync(ClusterKeys.Calls(room));
        served[room] = queue;
        queue.OnMessage(async message =>
        {
            if (Read(message.Message, ClusterJson.Default.ForwardedCall) is not { } call)
            {
                return;
            }

            broadcast.Hold();
            try
            {
                if (await answer(call) is { } reply && call.ReplyTo is { } caller)
                {
                    await Subscriber.PublishAsync(ClusterKeys.Replies(caller), JsonSerializer.Serialize(reply, ClusterJson.Default.ForwardedReply));
                }
            }
            catch (Exception problem)
            {
                // The caller gets no reply and refuses on its own; the room's fault, if any, is the room's to handle.
                LogUnanswered(logger, problem, call.Kind, room);
            }
            finally
            {
                broadcast.Release();
            }
        });
    }

    public async Task StopServingAsync(string room)
    {
        if (served.TryRemove(room, out var queue))
        {
            await queue.UnsubscribeAsync();
        }
    }

    /// <summary>A message of the servers' own, or null for one that is not (nothing else should publish there).</summary>
    private T? Read<T>(RedisValue message, JsonTypeInfo<T> type)
        where T : class
    {
        try
        {
            return JsonSerializer.Deserialize((string?)message ?? "", type);
        }
        catch (JsonException problem)
        {
            LogUnreadable(logger, problem);
            return null;
        }
    }

    /// <summary>Publishes the call, trying again while no server serves the room (its lease is passing on); false when none did in time.</summary>
    private async Task<bool> PublishAsync(ForwardedCall call, long started)
    {
        var payload = JsonSerializer.Serialize(call, ClusterJson.Default.ForwardedCall);
        while (await Subscriber.PublishAsync(ClusterKeys.Calls(call.Room), payload) == 0)
        {
            if (Stopwatch.GetElapsedTime(started) + Retry > timings.CallTimeout)
            {
                return false;
            }

            await Task.Delay(Retry);
        }

        return true;
    }

    [LoggerMessage(LogLevel.Warning, "a message between the servers could not be read")]
    private static partial void LogUnreadable(ILogger logger, Exception problem);

    [LoggerMessage(LogLevel.Warning, "a passed-on {Kind} for room {Room} was lost")]
    private static partial void LogLost(ILogger logger, Exception problem, CallKind kind, string room);

    [LoggerMessage(LogLevel.Warning, "a passed-on {Kind} for room {Room} could not be answered")]
    private static partial void LogUnanswered(ILogger logger, Exception problem, CallKind kind, string room);
}
