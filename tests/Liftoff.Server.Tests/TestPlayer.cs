using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.Http.Connections.Client;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;

namespace Liftoff.Server.Tests;

/// <summary>A real SignalR client on the test server's WebSockets, keeping what the server sends it.</summary>
internal sealed class TestPlayer : IAsyncDisposable
{
    private readonly TaskCompletionSource<Exception?> closed = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private TestPlayer(HubConnection connection)
    {
        Connection = connection;
        connection.On<PhaseShown>(RoomProtocol.ToClient.Phase, Phases.Add);
        connection.On<RoomNews>(RoomProtocol.ToClient.News, news =>
        {
            BetCounts.Add(news.BetCount);
            foreach (var bet in news.Bets)
            {
                Arrivals.Enqueue($"bet {bet.Name}");
                Bets.Add(bet);
            }

            foreach (var cashOut in news.CashOuts)
            {
                Arrivals.Enqueue($"cash-out {cashOut.Name}");
                CashOuts.Add(cashOut);
            }
        });
        connection.On<RoundShown>(RoomProtocol.ToClient.Crashed, crash =>
        {
            Arrivals.Enqueue($"crash {crash.Round}");
            Crashes.Add(crash);
        });
        connection.On<PlayersShown>(RoomProtocol.ToClient.Players, Players.Add);
        connection.On<BalanceShown>(RoomProtocol.ToClient.Balance, Balances.Add);
        connection.On<BetRefusedShown>(RoomProtocol.ToClient.BetRefused, RefusedBets.Add);
        connection.Closed += problem =>
        {
            closed.TrySetResult(problem);
            return Task.CompletedTask;
        };
    }

    public HubConnection Connection { get; }

    public Inbox<PhaseShown> Phases { get; } = new();

    public Inbox<BetShown> Bets { get; } = new();

    /// <summary>Every bet, cash-out and crash as it arrived, in one order: "bet NAME", "cash-out NAME", "crash ROUND".</summary>
    public System.Collections.Concurrent.ConcurrentQueue<string> Arrivals { get; } = new();

    public Inbox<CashOutShown> CashOuts { get; } = new();

    /// <summary>The round's count of bets each news gave (0 in news of cash-outs alone).</summary>
    public Inbox<int> BetCounts { get; } = new();

    public Inbox<RoundShown> Crashes { get; } = new();

    public Inbox<PlayersShown> Players { get; } = new();

    public Inbox<BalanceShown> Balances { get; } = new();

    public Inbox<BetRefusedShown> RefusedBets { get; } = new();

    /// <summary>Completes when the server ends the connection, with the reason the client was given.</summary>
    public Task<Exception?> Closed => closed.Task.WaitAsync(Waits.Patience, TestContext.Current.CancellationToken);

    public JoinReply? Joined { get; private set; }

    /// <summary>A client of the in-process test server, through its own WebSockets.</summary>
    public static Task<TestPlayer> ConnectAsync(TestServer server) =>
        ConnectAsync(server.BaseAddress, options =>
        {
            options.HttpMessageHandlerFactory = _ => server.CreateHandler();
            options.WebSocketFactory = async (context, cancel) => await server.CreateWebSocketClient().ConnectAsync(context.Uri, cancel);
        });

    /// <summary>A client of a server listening at <paramref name="address"/>.</summary>
    public static async Task<TestPlayer> ConnectAsync(Uri address, Action<HttpConnectionOptions>? transport = null)
    {
        var connection = new HubConnectionBuilder()
            .WithUrl(new Uri(address, RoomProtocol.HubPath), options =>
            {
                options.Transports = HttpTransportType.WebSockets;
                options.SkipNegotiation = true;
                transport?.Invoke(options);
            })
            .AddJsonProtocol(json => json.PayloadSerializerOptions.TypeInfoResolverChain.Insert(0, ProtocolJson.Default))
            .Build();
        var player = new TestPlayer(connection);
        await connection.StartAsync(TestContext.Current.CancellationToken);
        return player;
    }

    public async Task<JoinReply> JoinAsync(string? name, string? token = null, int version = RoomProtocol.Version, string room = RoomProtocol.DefaultRoom)
    {
        var reply = await CallAsync<JoinReply>(RoomProtocol.ToServer.Join, new JoinRequest(version, room, name, token));
        if (reply.Refusal is null)
        {
            Joined = reply;
        }

        return reply;
    }

    public Task<ActionReply> BetAsync(int stake, string seed = "seed", double? auto = null) =>
        CallAsync<ActionReply>(RoomProtocol.ToServer.Bet, new BetRequest(stake, auto, seed));

    public Task<ActionReply> CancelAsync() => CallAsync<ActionReply>(RoomProtocol.ToServer.Cancel);

    public Task<ActionReply> CashOutAsync() => CallAsync<ActionReply>(RoomProtocol.ToServer.CashOut);

    public Task<LeaderboardReply> LeaderboardAsync() => CallAsync<LeaderboardReply>(RoomProtocol.ToServer.Leaderboard);

    public Task<TimeReply> TimeAsync() => CallAsync<TimeReply>(RoomProtocol.ToServer.Time);

    /// <summary>Any call, with any arguments, as a client of its own making could send it.</summary>
    public Task<T> CallAsync<T>(string method, params object?[] arguments) =>
        Connection.InvokeCoreAsync<T>(method, arguments, TestContext.Current.CancellationToken);

    /// <summary>The balance the server last told this player, waiting for the one that matches.</summary>
    public async Task<long> BalanceAsync(long expected) => (await Balances.Next(shown => shown.Balance == expected)).Balance;

    public ValueTask DisposeAsync() => Connection.DisposeAsync();
}
