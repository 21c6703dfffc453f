/*
 * Stops a server while a round is open, then starts new ones on the same database to check what
 * becomes of the bets, and checks that two servers cannot hold one database at once.
 * PlayUntilStopped leaves round 1 open and hands back the players' tokens and Bob's payout. The
 * restart test then rejoins with those tokens, so balances must come from what was stored. The
 * database is created by the test and must outlive the servers started on it.
 */
namespace Liftoff.Server.Tests;

public sealed class RestartTests
{
    /// <summary>Cut in the countdown or in flight, on each database.</summary>
    public static TheoryData<DatabaseKind, bool> Cuts { get; } = [.. TestDatabase.All.SelectMany(kind => new[] { (kind, false), (kind, true) })];

    [Theory]
    [MemberData(nameof(Cuts))]
    public async Task A_round_left_open_is_voided_and_its_open_bets_refunded_exactly_once(DatabaseKind kind, bool inFlight)
    {
        using var database = await TestDatabase.CreateAsync(kind);
        var (aliceToken, bobToken, bobPayout) = await PlayUntilStopped(database, inFlight);
        // The first start finds round 1 open; the second finds it voided already and must not
        // refund it again. Each server is disposed at the end of its pass, since a second one on
        // the same database would be refused.
        for (var start = 0; start < 2; start++)
        {
            await using var server = await ServerHarness.StartAsync(database);
            await using var alice = await server.ConnectAsync();
            var reply = await alice.JoinAsync(null, aliceToken);
            Assert.Equal(new PlayerView("Alice", 5000), reply.Player);
            // A voided round's number is never played again, and it is no crash to show.
            Assert.Equal((2L + start, 0), (reply.Room!.Round, reply.Room.Recent.Count));
            await using var bob = await server.ConnectAsync();
            Assert.Equal(inFlight ? 4900 + bobPayout : 5000, (await bob.JoinAsync(null, bobToken)).Player!.Balance);
            Assert.All(database.Books(), books => Assert.Equal(books.FromLedger, books.Balance));
            // In flight Bob's bet was already paid, so only Alice's 500 is refunded; in the
            // countdown both bets are. The count must not grow on the second start.
            Assert.Equal(inFlight ? 1 : 2, database.Scalar<long>("SELECT COUNT(*) FROM ledger WHERE kind = 'refund';"));
            Assert.Equal("voided", database.Scalar<string>("SELECT state FROM rounds WHERE number = 1;"));
        }
    }

    [Theory]
    [MemberData(nameof(TestDatabase.Kinds), MemberType = typeof(TestDatabase))]
    public async Task A_second_server_on_the_same_database_refuses_to_start(DatabaseKind kind)
    {
        await using var server = await ServerHarness.StartAsync(kind);
        var refused = await Assert.ThrowsAsync<InvalidOperationException>(() => ServerHarness.StartAsync(server.Database));
        Assert.Contains(kind == DatabaseKind.Sqlite ? "Another server is using the data folder" : "Another server is playing the rooms", refused.Message, StringComparison.Ordinal);
        // The refused start must leave the running server working, so a player can still join it.
        await using var alice = await server.JoinAsync("Alice");
    }

    /// <summary>Alice and Bob bet in round 1, Bob cashes out if it flies, and the server stops with the round open.</summary>
    private static async Task<(string Alice, string Bob, long BobPayout)> PlayUntilStopped(TestDatabase database, bool inFlight)
    {
        await using var server = await ServerHarness.StartAsync(database);
        await using var alice = await server.JoinAsync("Alice");
        await using var bob = await server.JoinAsync("Bob");
        // Both client seeds go into the salt, Alice's first, so the search adds Bob's. A crash at
        // 10 or more keeps the round flying when Bob cashes out after two seconds, near 2.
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
