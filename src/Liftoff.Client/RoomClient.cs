using System.Text.Json;
using Liftoff.Protocol;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.Http.Connections.Client;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Liftoff.Client;

/// <summary>
/// One player's connection to a room's server: the hub calls as methods, the server's messages as events, the
/// clock offset from time round trips, and a re-join with the player's token after every automatic reconnect.
/// The token stays in memory; nothing here logs. Events are raised one at a time, in the order the server sent
/// them, with a join's reply (<see cref="Joined"/>) before anything that came after it; handlers should be short.
/// </summary>
public sealed class RoomClient : IAsyncDisposable
{
    private readonly TimeProvider time;
    private readonly TimeSpan maxReconnectDelay;
    private readonly Lock gate = new();
    private HubConnection? connection;
    private List<Action>? held;
    private string? room;
    private int version = RoomProtocol.Version;
    private int refused;
    private int undecodable;
    private int reconnects;

    public RoomClient(TimeProvider? time = null, TimeSpan? maxReconnectDelay = null)
    {
        this.time = time ?? TimeProvider.System;
        this.maxReconnectDelay = maxReconnectDelay ?? TimeSpan.FromSeconds(2);
    }

    public event Action<PhaseShown>? Phase;
    public event Action<BetShown>? BetPlaced;
    public event Action<CashOutShown>? CashedOut;

    /// <summary>How many bets the round has by the latest news: the room lists only some of them.</summary>
    public event Action<int>? BetsCounted;
    public event Action<RoundShown>? Crashed;
    public event Action<PlayersShown>? Players;
    public event Action<BalanceShown>? Balance;

    /// <summary>The room's chain was used up and a new one committed.</summary>
    public event Action<ChainShown>? Chain;

    /// <summary>A bet this player queued could not be placed when its countdown began.</summary>
    public event Action<BetRefusedShown>? BetRefused;

    /// <summary>The connection dropped; it is being retried, and what was in flight may be lost.</summary>
    public event Action<Exception?>? Reconnecting;

    /// <summary>The reply to every join, the re-join after a reconnect included: a snapshot, or a refusal.</summary>
    public event Action<JoinReply>? Joined;

    /// <summary>The token the server issued or accepted; kept for the re-join, never written anywhere by this class.</summary>
    public string? Token { get; private set; }

    /// <summary>Replies that refused what was asked, a join's included.</summary>
    public int Refused => Volatile.Read(ref refused);

    /// <summary>Messages and replies that could not be read as their contract says.</summary>
    public int Undecodable => Volatile.Read(ref undecodable);

    /// <summary>Connections lost so far; a reply whose call began at another count crossed a reconnect.</summary>
    public int Reconnects => Volatile.Read(ref reconnects);

    public ClockOffset Clock { get; } = new();

    /// <summary>The server's time now, by the best offset estimate.</summary>
    public long ServerNowMs => LocalNowMs + Clock.OffsetMs;

    public HubConnectionState State => connection?.State ?? HubConnectionState.Disconnected;

    private long LocalNowMs => time.GetUtcNow().ToUnixTimeMilliseconds();

    private HubConnection Connection => connection ?? throw new InvalidOperationException("Not connected.");

    /// <summary>
    /// Opens one WebSocket to the server's room hub at <paramref name="server"/> (such as http://127.0.0.1:7450);
    /// <paramref name="transport"/> may set the connection's options further, as an in-process test server needs.
    /// </summary>
    public async Task ConnectAsync(Uri server, CancellationToken cancel = default, Action<HttpConnectionOptions>? transport = null)
    {
        ArgumentNullException.ThrowIfNull(server);
        if (connection is not null)
        {
            throw new InvalidOperationException("Already connected.");
        }

        connection = new HubConnectionBuilder()
            .WithUrl(new Uri(server, RoomProtocol.HubPath), o =>
            {
                // One socket a connection: no negotiate round trip.
                o.SkipNegotiation = true;
                o.Transports = HttpTransportType.WebSockets;
                transport?.Invoke(o);
            })
            .AddJsonProtocol(o => o.PayloadSerializerOptions.TypeInfoResolverChain.Insert(0, ProtocolJson.Default))
            .WithAutomaticReconnect(new EndlessRetry(maxReconnectDelay))
            .ConfigureLogging(l => l.ClearProviders().AddProvider(new BindingFailures(() => Interlocked.Increment(ref undecodable))))
            .Build();
        On<PhaseShown>(RoomProtocol.ToClient.Phase, m => Phase?.Invoke(m));
        On<RoomNews>(RoomProtocol.ToClient.News, RaiseNews);
        On<RoundShown>(RoomProtocol.ToClient.Crashed, m => Crashed?.Invoke(m));
        On<PlayersShown>(RoomProtocol.ToClient.Players, m => Players?.Invoke(m));
        On<BalanceShown>(RoomProtocol.ToClient.Balance, m => Balance?.Invoke(m));
        On<ChainShown>(RoomProtocol.ToClient.Chain, m => Chain?.Invoke(m));
        On<BetRefusedShown>(RoomProtocol.ToClient.BetRefused, m => BetRefused?.Invoke(m));
        connection.Reconnecting += e =>
        {
            Interlocked.Increment(ref reconnects);
            Raise(() => Reconnecting?.Invoke(e));
            return Task.CompletedTask;
        };
        connection.Reconnected += _ => RejoinAsync();
        try
        {
            await connection.StartAsync(cancel).ConfigureAwait(false);
        }
        catch
        {
            // So a caller may try again while the server starts.
            await connection.DisposeAsync().ConfigureAwait(false);
            connection = null;
            throw;
        }
    }

    /// <summary>
    /// Joins <paramref name="roomName"/> as a new player by name, or as the player the token names; the re-joins
    /// after a reconnect say the same <paramref name="protocolVersion"/>.
    /// </summary>
    public async Task<JoinReply> JoinAsync(string roomName, string? name, string? token = null, CancellationToken cancel = default, int protocolVersion = RoomProtocol.Version)
    {
        room = roomName;
        version = protocolVersion;
        lock (gate)
        {
            // The server may send room messages before this reply is seen: they wait for it.
            held ??= [];
        }

        JoinReply? reply = null;
        try
        {
            reply = await Invoke<JoinReply>(RoomProtocol.ToServer.Join, new JoinRequest(protocolVersion, roomName, name, token), cancel).ConfigureAwait(false);
            if (reply.Refusal is not null)
            {
                Interlocked.Increment(ref refused);
            }
            else
            {
                Token = reply.Token ?? token;
            }

            return reply;
        }
        finally
        {
            lock (gate)
            {
                if (reply is not null)
                {
                    Joined?.Invoke(reply);
                }

                foreach (var raise in held ?? [])
                {
                    raise();
                }

                held = null;
            }
        }
    }

    public Task<ActionReply> BetAsync(BetRequest bet, CancellationToken cancel = default) => Act(RoomProtocol.ToServer.Bet, bet, cancel);

    public Task<ActionReply> CancelAsync(CancellationToken cancel = default) => Act(RoomProtocol.ToServer.Cancel, null, cancel);

    public Task<ActionReply> CashOutAsync(CancellationToken cancel = default) => Act(RoomProtocol.ToServer.CashOut, null, cancel);

    /// <summary>Asks the server's time and folds the round trip into <see cref="Clock"/>.</summary>
    public async Task<TimeReply> TimeAsync(CancellationToken cancel = default)
    {
        var sent = LocalNowMs;
        var reply = await Invoke<TimeReply>(RoomProtocol.ToServer.Time, null, cancel).ConfigureAwait(false);
        Clock.Add(sent, reply.ServerMs, LocalNowMs);
        return reply;
    }

    /// <summary>Takes <paramref name="samples"/> time round trips one after another.</summary>
    public async Task SyncClockAsync(int samples = ClockOffset.DefaultWindow, CancellationToken cancel = default)
    {
        for (var i = 0; i < samples; i++)
        {
            await TimeAsync(cancel).ConfigureAwait(false);
        }
    }

    public Task<LeaderboardReply> LeaderboardAsync(CancellationToken cancel = default) =>
        Invoke<LeaderboardReply>(RoomProtocol.ToServer.Leaderboard, null, cancel);

    public async ValueTask DisposeAsync()
    {
        if (connection is not null)
        {
            await connection.DisposeAsync().ConfigureAwait(false);
        }
    }

    private async Task<ActionReply> Act(string method, object? argument, CancellationToken cancel)
    {
        var reply = await Invoke<ActionReply>(method, argument, cancel).ConfigureAwait(false);
        if (reply.Outcome == ActionOutcome.Refused)
        {
            Interlocked.Increment(ref refused);
        }

        return reply;
    }

    private async Task<T> Invoke<T>(string method, object? argument, CancellationToken cancel)
        where T : class
    {
        T? reply;
        try
        {
            reply = argument is null
                ? await Connection.InvokeAsync<T>(method, cancel).ConfigureAwait(false)
                : await Connection.InvokeAsync<T>(method, argument, cancel).ConfigureAwait(false);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            Interlocked.Increment(ref undecodable);
            throw;
        }

        if (reply is null)
        {
            Interlocked.Increment(ref undecodable);
            throw new InvalidDataException($"The server's reply to {method} was empty.");
        }

        return reply;
    }

    private void On<T>(string method, Action<T> raise)
        where T : class =>
        Connection.On<T?>(method, m =>
        {
            if (m is null)
            {
                Interlocked.Increment(ref undecodable);
            }
            else
            {
                Raise(() => raise(m));
            }
        });

    /// <summary>The server sends bets and cash-outs together; each is its own event, in the order they happened.</summary>
    private void RaiseNews(RoomNews news)
    {
        foreach (var bet in news.Bets)
        {
            BetPlaced?.Invoke(bet);
        }

        foreach (var cashOut in news.CashOuts)
        {
            CashedOut?.Invoke(cashOut);
        }

        if (news.BetCount > 0)
        {
            BetsCounted?.Invoke(news.BetCount);
        }
    }

    private void Raise(Action raise)
    {
        lock (gate)
        {
            if (held is not null)
            {
                held.Add(raise);
            }
            else
            {
                raise();
            }
        }
    }

    private async Task RejoinAsync()
    {
        Clock.Reset();
        if (room is null || Token is null)
        {
            return;
        }

        try
        {
            await JoinAsync(room, null, Token, protocolVersion: version).ConfigureAwait(false);
        }
        catch (Exception) when (State != HubConnectionState.Connected)
        {
            // Dropped again: the next reconnect re-joins.
        }
        catch (Exception e)
        {
            Interlocked.Increment(ref refused);
            Raise(() => Joined?.Invoke(JoinReply.Refused("The re-join failed: " + e.GetType().Name)));
        }
    }

    /// <summary>Retries for as long as the client lives, quickly at first: a restarted server is back within seconds.</summary>
    private sealed class EndlessRetry(TimeSpan max) : IRetryPolicy
    {
        public TimeSpan? NextRetryDelay(RetryContext retryContext) =>
            TimeSpan.FromMilliseconds(Math.Min(max.TotalMilliseconds, 100 * (1 << (int)Math.Min(retryContext.PreviousRetryCount, 10))));
    }

    /// <summary>Counts the messages the client dropped because their arguments did not bind, which it only logs.</summary>
    private sealed class BindingFailures(Action count) : ILoggerProvider, ILogger
    {
        public ILogger CreateLogger(string categoryName) => this;

        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Error;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (eventId.Name == "ArgumentBindingFailure")
            {
                count();
            }
        }

        public void Dispose()
        {
        }
    }
}
