using Liftoff.Testing.Services;
using Npgsql;

namespace Liftoff.Server.EndToEnd;

public sealed class SharedServerTests
{
    private const string Server = "src/Liftoff.Server";
    private const string Bots = "tools/Liftoff.Bots";

    /// <summary>
    /// Two real server programs on one PostgreSQL database and one Redis, bots on each: the server running the
    /// room's loop dies by kill -9 mid-run, the other takes the room over, and the dead one comes back on its port.
    /// Both sets of bots must end with no refused reply and no lost message, and the ledger must add up, with no
    /// payout twice.
    /// </summary>
    [Fact]
    public async Task Bots_on_two_servers_sharing_a_room_play_through_the_loop_s_server_dying_and_the_ledger_adds_up()
    {
        var connectionString = await (await PostgresInstance.SharedAsync()).CreateDatabaseAsync();
        using var redis = await RedisInstance.StartAsync();
        string[] shared = ["--database", connectionString, "--redis", redis.Address];
        var servers = new[] { Launched.Start(Server, ["--port", "0", .. shared]), Launched.Start(Server, ["--port", "0", .. shared]) };
        var bots = new List<Launched>();
        try
        {
            var addresses = new Uri[2];
            for (var i = 0; i < 2; i++)
            {
                addresses[i] = new Uri((await servers[i].LineAsync("listening: "))["listening: ".Length..]);
            }

            for (var i = 0; i < 2; i++)
            {
                bots.Add(Launched.Start(Bots, "--server", addresses[i].ToString(), "--bots", "4", "--seconds", "30", "--seed", $"{20 + i}"));
                Assert.Equal("bots: 4 joined", await bots[i].LineAsync("bots: "));
            }

            using var http = new HttpClient();
            var loop = await RunningLoopAsync(http, addresses);
            await using (var watcher = new Liftoff.Client.RoomClient())
            {
                // Killed once a round it runs is in flight, with bets in it.
                var liftOff = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                watcher.Phase += shown => _ = shown.Phase == RoomPhase.Flight && liftOff.TrySetResult();
                await watcher.ConnectAsync(addresses[1 - loop], TestContext.Current.CancellationToken);
                Assert.Null((await watcher.JoinAsync(RoomProtocol.DefaultRoom, "watcher", cancel: TestContext.Current.CancellationToken)).Refusal);
                await liftOff.Task.WaitAsync(Launched.Patience, TestContext.Current.CancellationToken);
            }

            servers[loop].Dispose(); // kill -9
            Assert.Equal(1 - loop, await RunningLoopAsync(http, addresses));
            servers[loop] = Launched.Start(Server, ["--port", $"{addresses[loop].Port}", .. shared]);
            await servers[loop].LineAsync("listening: ");

            foreach (var run in bots)
            {
                var exit = await run.ExitAsync();
                Assert.True(exit == 0, $"The bots exited with {exit}:\n{run.Output}");
            }

            await using var connection = new NpgsqlConnection(connectionString);
            await connection.OpenAsync(TestContext.Current.CancellationToken);
            Assert.All(LedgerCheck.Run(connection), check => Assert.True(check.Rows == 0, $"{check.Rows} rows break '{check.Check}'"));
            await using var voided = new NpgsqlCommand("SELECT COUNT(*) FROM rounds WHERE state = 'voided';", connection);
            Assert.True((long)(await voided.ExecuteScalarAsync(TestContext.Current.CancellationToken))! >= 1);
        }
        finally
        {
            foreach (var launched in bots.Concat(servers))
            {
                launched.Dispose();
            }
        }
    }

    /// <summary>Which of the servers runs the room's loop, by their metrics, once one does.</summary>
    private static async Task<int> RunningLoopAsync(HttpClient http, Uri[] addresses)
    {
        using var patience = new CancellationTokenSource(Launched.Patience);
        while (true)
        {
            for (var i = 0; i < addresses.Length; i++)
            {
                try
                {
                    if ((await http.GetStringAsync(new Uri(addresses[i], "/metrics"), patience.Token)).Contains("\nliftoff_rooms 1\n", StringComparison.Ordinal))
                    {
                        return i;
                    }
                }
                catch (HttpRequestException)
                {
                    // That one is down: ask the other.
                }
            }

            await Task.Delay(50, patience.Token);
        }
    }
}
