using System.Collections.Concurrent;
using Liftoff.Client;

namespace Liftoff.Server.EndToEnd;

public sealed class RoomClientTests
{
    private const int Players = 8;
    private const double AutoTarget = 1.01;

    /// <summary>
    /// The server sends a crowd's bets and cash-outs gathered into few messages; the client still raises one
    /// BetPlaced per bet and one CashedOut per cash-out, each before the crash of its round.
    /// </summary>
    [Fact]
    public async Task A_watcher_gets_one_event_per_bet_and_per_cash_out_however_the_server_gathers_them()
    {
        var data = Directory.CreateTempSubdirectory("liftoff-client-");
        using var server = Launched.Server("--port", "0", "--data-dir", data.FullName);
        var clients = new List<RoomClient>();
        try
        {
            var address = new Uri((await server.LineAsync("listening: "))["listening: ".Length..]);
            var cancel = TestContext.Current.CancellationToken;
            var watcher = new RoomClient();
            clients.Add(watcher);
            var bets = new ConcurrentQueue<string>();
            var cashOuts = new ConcurrentQueue<string>();
            var crashed = new TaskCompletionSource<(double CrashPoint, string[] CashOuts)>(TaskCreationOptions.RunContinuationsAsynchronously);
            watcher.BetPlaced += bet => bets.Enqueue(bet.Name);
            watcher.CashedOut += cashOut => cashOuts.Enqueue(cashOut.Name);
            // Events come one at a time in the server's order: the first crash after every bet is theirs.
            watcher.Crashed += crash => _ = bets.Count == Players && crashed.TrySetResult((crash.CrashPoint, [.. cashOuts]));
            await watcher.ConnectAsync(address, cancel);
            Assert.Null((await watcher.JoinAsync(RoomProtocol.DefaultRoom, "watcher", cancel: cancel)).Refusal);

            var names = Enumerable.Range(1, Players).Select(i => $"player-{i}").ToArray();
            foreach (var name in names)
            {
                var player = new RoomClient();
                clients.Add(player);
                await player.ConnectAsync(address, cancel);
                Assert.Null((await player.JoinAsync(RoomProtocol.DefaultRoom, name, cancel: cancel)).Refusal);
            }

            // All at once, placed in this countdown or queued for the next: either way one round takes them all.
            var replies = await Task.WhenAll(clients.Skip(1).Select(player => player.BetAsync(new BetRequest(20, AutoTarget, "seed"), cancel)));
            Assert.All(replies, reply => Assert.Contains(reply.Outcome, new[] { ActionOutcome.Placed, ActionOutcome.Queued }));

            var (crashPoint, cashedBeforeCrash) = await crashed.Task.WaitAsync(Launched.Patience, cancel);
            Assert.Equal(names, bets.Order(StringComparer.Ordinal));
            Assert.Equal(crashPoint >= AutoTarget ? names : [], cashedBeforeCrash.Order(StringComparer.Ordinal));
        }
        finally
        {
            foreach (var client in clients)
            {
                await client.DisposeAsync();
            }

            server.Dispose();
            data.Delete(recursive: true);
        }
    }
}
