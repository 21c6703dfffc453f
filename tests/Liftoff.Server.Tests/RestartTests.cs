namespace Liftoff.Server.Tests;

public sealed class RestartTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_round_left_open_is_voided_and_its_open_bets_refunded_exactly_once(bool inFlight)
    {
        var dataDir = Directory.CreateTempSubdirectory("liftoff-server-restart-").FullName;
        try
        {
            var (aliceToken, bobToken, bobPayout) = await PlayUntilStopped(dataDir, inFlight);
            for (var start = 0; start < 2; start++)
            {
                await using var server = await ServerHarness.StartAsync(dataDir);
                await using var alice = await server.ConnectAsync();
                var reply = await alice.JoinAsync(null, aliceToken);
                Assert.Equal(new PlayerView("Alice", 5000), reply.Player);
                // A voided round's number is never played again, and it is no crash to show.
                Assert.Equal((2L + start, 0), (reply.Room!.Round, reply.Room.Recent.Count));
                await using var bob = await server.ConnectAsync();
                Assert.Equal(inFlight ? 4900 + bobPayout : 5000, (await bob.JoinAsync(null, bobToken)).Player!.Balance);
                Assert.All(ServerHarness.Books(dataDir), books => Assert.Equal(books.FromLedger, books.Balance));
                Assert.Equal(inFlight ? 1 : 2, ServerHarness.Scalar<long>(dataDir, "SELECT COUNT(*) FROM ledger WHERE kind = 'refund';"));
                Assert.Equal("voided", ServerHarness.Scalar<string>(dataDir, "SELECT state FROM rounds WHERE number = 1;"));
            }
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public async Task A_second_server_on_the_same_data_folder_refuses_to_start()
    {
        await using var server = await ServerHarness.StartAsync();
        var refused = await Assert.ThrowsAsync<InvalidOperationException>(() => ServerHarness.StartAsync(server.DataDir));
        Assert.Contains("Another server is using the data folder", refused.Message, StringComparison.Ordinal);
        await using var alice = await server.JoinAsync("Alice");
    }

    /// <summary>Alice and Bob bet in round 1, Bob cashes out if it flies, and the server stops with the round open.</summary>
    private static async Task<(string Alice, string Bob, long BobPayout)> PlayUntilStopped(string dataDir, bool inFlight)
    {
        await using var server = await ServerHarness.StartAsync(dataDir);
        await using var alice = await server.JoinAsync("Alice");
        await using var bob = await server.JoinAsync("Bob");
        var seed = ServerHarness.SeedFor(1, crash => crash >= 10f, salt: seed => seed + "|bob");
        Assert.Equal(ActionOutcome.Placed, (await alice.BetAsync(500, seed)).Outcome);
        Assert.Equal(ActionOutcome.Placed, (await bob.BetAsync(100, "bob")).Outcome);
        var payout = 0L;
        if (inFlight)
        {
            await server.LiftOffAsync(alice, 1);
            server.Step(TimeSpan.FromSeconds(2));
            payout = (await bob.CashOutAsync()).Payout!.Value;
        }

        return (alice.Joined!.Token!, bob.Joined!.Token!, payout);
    }
}
