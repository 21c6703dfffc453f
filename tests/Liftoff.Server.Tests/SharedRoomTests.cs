using Liftoff.Rules;
using Liftoff.Server.Cluster;
using Liftoff.Server.Storage;
using Liftoff.Testing.Services;
using Microsoft.Extensions.DependencyInjection;
using StackExchange.Redis;

namespace Liftoff.Server.Tests;

/// <summary>Two servers on one PostgreSQL database sharing its room through a real Redis, in one process on one clock.</summary>
public sealed class SharedRoomTests
{
    [Fact]
    public async Task One_server_runs_the_loop_and_the_other_passes_its_players_calls_on_with_a_cash_out_paid_once_at_the_moment_received()
    {
        using var database = await TestDatabase.CreateAsync(DatabaseKind.Postgres);
        using var redis = await RedisInstance.StartAsync();
        var clock = ServerHarness.NewClock();
        await using var first = await ServerHarness.StartSharedAsync(database, redis.Address, clock);
        await Waits.UntilAsync(() => first.Playing is not null, "the first server to take the room's lease");
        await using var second = await ServerHarness.StartSharedAsync(database, redis.Address, clock);
        Assert.Null(second.Playing);

        // Alice plays through the server without the loop, Bob through the one with it.
        await using var alice = await second.JoinAsync("Alice");
        await using var bob = await first.JoinAsync("Bob");
        Assert.Equal((1L, RoomPhase.Countdown, 5000L), (alice.Joined!.Room!.Round, alice.Joined.Room.Phase, alice.Joined.Player!.Balance));
        // What is not a call of the servers' own is passed over, and the calls after it are answered.
        using (var stranger = await ConnectionMultiplexer.ConnectAsync(redis.Address))
        {
            await stranger.GetSubscriber().PublishAsync(RedisChannel.Literal("liftoff:calls:main"), "{not a call");
        }

        var seed = ServerHarness.SeedFor(1, crash => crash >= 10f, salt: seed => seed + "|bob");
        Assert.Equal(ActionOutcome.Placed, (await alice.BetAsync(500, seed)).Outcome);
        Assert.Equal(ActionOutcome.Placed, (await bob.BetAsync(100, "bob")).Outcome);
        Assert.Equal(new BetShown("Alice", 500, null, null), await bob.Bets.Next(bet => bet.Name == "Alice"));
        Assert.Equal(4500, await alice.BalanceAsync(4500));
        Assert.Equal(2, (await alice.Players.Next(shown => shown.Count == 2)).Count);

        var liftOff = await first.LiftOffAsync(bob, 1);
        await alice.Phases.Next(phase => phase.Phase == RoomPhase.Flight);
        clock.Advance(TimeSpan.FromMilliseconds(3456));
        var cashed = await alice.CashOutAsync();
        var flown = (clock.GetUtcNow().ToUnixTimeMilliseconds() - liftOff.StartMs) / 1000.0;
        Assert.Equal(ActionOutcome.CashedOut, cashed.Outcome);
        Assert.Equal(1 + (0.5 * flown), cashed.Mag!.Value, 0.002);
        Assert.Equal(new CashOutShown(1, "Alice", cashed.Mag.Value, cashed.Payout!.Value, Auto: false), await bob.CashOuts.Next());

        // Alice again, through the loop's own server this time: her bet has been paid, once.
        await using var aliceAgain = await first.ConnectAsync();
        Assert.Null((await aliceAgain.JoinAsync(null, alice.Joined.Token)).Refusal);
        Assert.Equal(ActionOutcome.Refused, (await aliceAgain.CashOutAsync()).Outcome);
        Assert.Equal(ActionOutcome.Refused, (await alice.CashOutAsync()).Outcome);
        Assert.Equal(1, database.Scalar<long>("SELECT COUNT(*) FROM ledger WHERE kind = 'payout';"));

        // A cash-out the other server received a second ago, reaching the loop only now, counts at that second.
        var calls = first.App.Services.GetRequiredService<ClusterRoomCalls>();
        var bobId = database.Scalar<long>("SELECT id FROM players WHERE name = 'Bob';");
        var late = await calls.AnswerAsync(new ForwardedCall("late", null, CallKind.CashOut, RoomProtocol.DefaultRoom, bobId, clock.GetUtcNow().AddSeconds(-1).ToUnixTimeMilliseconds()));
        Assert.Equal(cashed.Mag.Value - 0.5, late!.Action!.Mag!.Value, 0.002);
        Assert.Equal(RoundRules.Payout((float)late.Action.Mag.Value, 100), late.Action.Payout);
        Assert.All(database.Books(), books => Assert.Equal(books.FromLedger, books.Balance));
    }

    [Fact]
    public async Task When_the_loop_s_server_stops_the_other_takes_the_room_over_voiding_the_cut_round_and_its_players_join_again()
    {
        using var database = await TestDatabase.CreateAsync(DatabaseKind.Postgres);
        using var redis = await RedisInstance.StartAsync();
        var clock = ServerHarness.NewClock();
        var first = await ServerHarness.StartSharedAsync(database, redis.Address, clock);
        // The second starts once the first holds the lease, or on a slow start it could take the lease itself.
        await Waits.UntilAsync(() => first.Playing is not null, "the first server to take the room's lease");
        await using var second = await ServerHarness.StartSharedAsync(database, redis.Address, clock);
        await using var alice = await second.JoinAsync("Alice");
        string bobToken;
        long alicePayout;
        await using (first)
        {
            await using var bob = await first.JoinAsync("Bob");
            bobToken = bob.Joined!.Token!;
            Assert.Equal(ActionOutcome.Placed, (await alice.BetAsync(500, ServerHarness.SeedFor(1, crash => crash >= 10f, salt: seed => seed + "|bob"))).Outcome);
            Assert.Equal(ActionOutcome.Placed, (await bob.BetAsync(100, "bob")).Outcome);
            await first.LiftOffAsync(bob, 1);
            clock.Advance(TimeSpan.FromSeconds(2));
            alicePayout = (await alice.CashOutAsync()).Payout!.Value;
            Assert.Null(second.Playing);
        }

        // The room's new loop closed the connections in the room: Alice joins again, as after a restart.
        await Waits.UntilAsync(() => second.Playing is not null, "the other server to take the room over");
        await alice.Closed;
        Assert.Equal("voided", database.Scalar<string>("SELECT state FROM rounds WHERE number = 1;"));
        await using var bobBack = await second.ConnectAsync();
        var back = await bobBack.JoinAsync(null, bobToken);
        Assert.Equal((2L, RoomPhase.Countdown, 5000L), (back.Room!.Round, back.Room.Phase, back.Player!.Balance));
        Assert.Equal(1, database.Scalar<long>("SELECT COUNT(*) FROM ledger WHERE kind = 'refund';"));
        // Alice's gold moved on the first server's loop: the second, playing now, has her balance from the database.
        await using var aliceBack = await second.ConnectAsync();
        Assert.Equal(4500 + alicePayout, (await aliceBack.JoinAsync(null, alice.Joined!.Token)).Player!.Balance);
        Assert.Equal(ActionOutcome.Placed, (await bobBack.BetAsync(20)).Outcome);
        Assert.All(database.Books(), books => Assert.Equal(books.FromLedger, books.Balance));
    }

    [Fact]
    public async Task A_server_whose_redis_cannot_be_reached_refuses_to_start_saying_where()
    {
        using var database = await TestDatabase.CreateAsync(DatabaseKind.Postgres);
        // Nothing listens on port 1.
        var refused = await Assert.ThrowsAsync<InvalidOperationException>(() => ServerHarness.StartSharedAsync(database, "127.0.0.1:1", ServerHarness.NewClock()));
        Assert.StartsWith("Cannot reach Redis at 127.0.0.1:1", refused.Message, StringComparison.Ordinal);
    }
}
