/*
 * Runs the server as a separate process, kills it with a bet open and restarts it twice on the
 * same database. It checks that the player's balance, the ledger and the bet's outcome agree after
 * each start, and that the log of the killed server holds no private values. This process runs on
 * real time, so the test accepts either outcome the timing allows.
 */
using Liftoff.Testing.Services;

namespace Liftoff.Server.Tests;

public sealed class ServerProcessTests
{
    [Theory]
    [MemberData(nameof(TestDatabase.Kinds), MemberType = typeof(TestDatabase))]
    public async Task The_real_server_killed_mid_round_restarts_on_its_data_with_the_ledger_adding_up_and_logs_no_name_token_secret_or_password(DatabaseKind kind)
    {
        using var database = await TestDatabase.CreateAsync(kind);
        string token;
        using (var server = await ServerProcess.StartAsync(database.Arguments()))
        {
            using var http = new HttpClient { BaseAddress = server.Address };
            Assert.Equal("ok", await http.GetStringAsync("/healthz", TestContext.Current.CancellationToken));
            await using var alice = await TestPlayer.ConnectAsync(server.Address);
            Assert.Null((await alice.JoinAsync("Alice")).Refusal);
            token = alice.Joined!.Token!;
            // A fresh server is in its first countdown; on a slow machine the bet may queue for the next.
            Assert.NotEqual(ActionOutcome.Refused, (await alice.BetAsync(500)).Outcome);
            await alice.Bets.Next(bet => bet.Name == "Alice");
            Assert.Equal(ActionOutcome.Refused, (await alice.CashOutAsync()).Outcome);
            // Kill returns once the process has exited and its output has been read to the end, so
            // the log is complete when searched.
            server.Kill();
            var secret = Convert.ToHexStringLower(database.Scalar<byte[]>("SELECT chain_secret FROM rooms;"));
            // Proves that the log was captured; on an empty one the check below would pass without
            // testing anything.
            Assert.Contains(server.Output, line => line.Contains("room main open", StringComparison.Ordinal));
            Assert.DoesNotContain(server.Output, line => line.Contains("Alice", StringComparison.OrdinalIgnoreCase)
                || line.Contains(token, StringComparison.Ordinal) || line.Contains(secret, StringComparison.OrdinalIgnoreCase)
                || line.Contains(PostgresInstance.Password, StringComparison.Ordinal));
        }

        // The second start must find the bet settled and leave the balance as the first start did.
        for (var start = 0; start < 2; start++)
        {
            using var server = await ServerProcess.StartAsync(database.Arguments());
            await using var alice = await TestPlayer.ConnectAsync(server.Address);
            var reply = await alice.JoinAsync(null, token);
            Assert.Null(reply.Refusal);
            // Alice's is the only bet in the database, so the query needs no filter.
            var settled = database.Scalar<string>("SELECT settled FROM bets;");
            // Killed as it was, the round is voided and the bet refunded, unless it had crashed already.
            Assert.Equal(settled == "refunded" ? 5000 : 4500, reply.Player!.Balance);
            Assert.Contains(settled, new[] { "refunded", "lost" });
            Assert.All(database.Books(), books => Assert.Equal(books.FromLedger, books.Balance));
            // There is one refund if the round was voided and none if the bet was lost, but never
            // two after the second start.
            Assert.True(database.Scalar<long>("SELECT COUNT(*) FROM ledger WHERE kind = 'refund';") <= 1);
            server.Kill();
        }
    }
}
