/*
 * Plays rounds on a test server and checks which bets are placed, queued, cancelled or refused,
 * and what each takes from a balance. Each test starts its own server and joins players, who begin
 * with 5000. LiftOffAsync, CrashAsync and NextCountdownAsync then move a round on, in that order.
 * Replies show what the caller is told, the Bets and RefusedBets streams what players hear, and
 * Books what the database holds.
 */
namespace Liftoff.Server.Tests;

public sealed class BettingTests
{
    [Theory]
    [MemberData(nameof(TestDatabase.Kinds), MemberType = typeof(TestDatabase))]
    public async Task A_bet_outside_the_countdown_queues_for_the_next_round_and_only_a_queued_one_cancels(DatabaseKind database)
    {
        await using var server = await ServerHarness.StartAsync(database);
        await using var alice = await server.JoinAsync("Alice");
        await using var bob = await server.JoinAsync("Bob");
        Assert.Equal(ActionOutcome.Placed, (await alice.BetAsync(100)).Outcome);
        // A placed bet is already in the round, so it cannot be withdrawn; only one still waiting
        // can.
        Assert.Equal(ActionOutcome.Refused, (await alice.CancelAsync()).Outcome);
        await server.LiftOffAsync(bob, 1);

        Assert.Equal(ActionOutcome.Queued, (await bob.BetAsync(20)).Outcome);
        Assert.Equal(ActionOutcome.Cancelled, (await bob.CancelAsync()).Outcome);
        Assert.Equal(ActionOutcome.Refused, (await bob.CancelAsync()).Outcome);
        Assert.Equal(ActionOutcome.Queued, (await bob.BetAsync(50, auto: 2)).Outcome);
        // One bet waits at a time: this 100 is refused although the balance covers it, and the
        // queued 50 stands.
        Assert.Equal(ActionOutcome.Refused, (await bob.BetAsync(100)).Outcome);
        await server.CrashAsync(bob, 1);
        // Alice never cashed out, so the crash costs her the stake: 5000 - 100 = 4900.
        Assert.Equal(4900, await alice.BalanceAsync(4900));
        await server.NextCountdownAsync(bob, 2);

        // The first bet shown for Bob is the 50, so the cancelled 20 was never announced.
        Assert.Equal(new BetShown("Bob", 50, null, null), await alice.Bets.Next(bet => bet.Name == "Bob"));
        Assert.Equal(4950, await bob.BalanceAsync(4950));
        // Carol joins after the bet was announced, so she can learn of it only from the room in
        // her join reply.
        await using var carol = await server.JoinAsync("Carol");
        Assert.Equal(new BetShown("Bob", 50, null, null), Assert.Single(carol.Joined!.Room!.Bets));
    }

    [Fact]
    public async Task A_queued_bet_its_countdown_cannot_cover_is_refused_and_its_player_told_why()
    {
        await using var server = await ServerHarness.StartAsync();
        await using var alice = await server.JoinAsync("Alice");
        await using var bob = await server.JoinAsync("Bob");
        await server.LiftOffAsync(bob, 1);
        // Queuing does not check the balance: 10000 against 5000 is accepted here and fails only
        // when the next countdown tries to place it.
        Assert.Equal(ActionOutcome.Queued, (await alice.BetAsync(10000)).Outcome);
        Assert.Equal(ActionOutcome.Queued, (await bob.BetAsync(20)).Outcome);
        await server.CrashAsync(bob, 1);
        await server.NextCountdownAsync(bob, 2);

        Assert.Equal(new BetRefusedShown(2, 10000, "The balance does not cover that stake."), await alice.RefusedBets.Next());
        Assert.Equal(new BetShown("Bob", 20, null, null), await alice.Bets.Next());
        // Only its own player hears of it (Bob's news comes in order, so his bet arrives after any refusal), and it took nothing.
        await bob.Bets.Next(bet => bet.Name == "Bob");
        Assert.Empty(bob.RefusedBets.Drain());
        // Each pair is one player's two figures, which must agree: Alice keeps 5000 and Bob has
        // paid 20.
        Assert.Equal([(5000L, 5000L), (4980L, 4980L)], server.Database.Books());
        // The refusal does not use up Alice's bet for round 2, so a stake she can cover is still
        // placed.
        Assert.Equal(ActionOutcome.Placed, (await alice.BetAsync(20)).Outcome);
    }

    [Theory]
    [MemberData(nameof(TestDatabase.Kinds), MemberType = typeof(TestDatabase))]
    public async Task A_second_bet_in_a_round_is_refused_and_takes_nothing(DatabaseKind database)
    {
        await using var server = await ServerHarness.StartAsync(database);
        await using var alice = await server.JoinAsync("Alice");
        await using var again = await server.ConnectAsync();
        // Joining with Alice's token instead of a name makes this connection the same player.
        Assert.Null((await again.JoinAsync(null, alice.Joined!.Token)).Refusal);
        Assert.Equal(ActionOutcome.Placed, (await alice.BetAsync(100)).Outcome);
        Assert.Equal(ActionOutcome.Refused, (await alice.BetAsync(20)).Outcome);
        // The same player on another connection is still the same player.
        Assert.Equal(ActionOutcome.Refused, (await again.BetAsync(20)).Outcome);
        Assert.Equal(4900, await again.BalanceAsync(4900));
        // Counts the whole table, so a refused bet that left a row behind would show.
        Assert.Equal(1, server.Database.Scalar<long>("SELECT COUNT(*) FROM bets;"));
        Assert.Equal([(4900L, 4900L)], server.Database.Books());
    }

    /// <summary>
    /// The 10000 is refused at once because this is a countdown, where the stake is due
    /// immediately. A target of exactly 1.0 is refused too, so it must be above 1.
    /// </summary>
    [Theory]
    [InlineData(30, null, "seed")]
    [InlineData(0, null, "seed")]
    [InlineData(-20, null, "seed")]
    [InlineData(10000, null, "seed")]
    [InlineData(100, 1.0, "seed")]
    [InlineData(100, 0.5, "seed")]
    [InlineData(100, null, "")]
    [InlineData(100, null, "two\nlines")]
    [InlineData(100, null, "\ud800 lone surrogate")]
    [InlineData(100, null, "an overly long seed of sixty-five characters, one more than allowed")]
    public async Task A_bet_off_the_ladder_past_the_balance_or_with_a_bad_target_or_seed_is_refused(int stake, double? auto, string seed)
    {
        await using var server = await ServerHarness.StartAsync();
        await using var alice = await server.JoinAsync("Alice");
        var reply = await alice.BetAsync(stake, seed, auto);
        Assert.Equal(ActionOutcome.Refused, reply.Outcome);
        Assert.NotNull(reply.Reason);
        // A good bet straight after shows the refusal left Alice free to bet, and the next line
        // that the first bet announced is this 20.
        Assert.Equal(ActionOutcome.Placed, (await alice.BetAsync(20)).Outcome);
        Assert.Equal(new BetShown("Alice", 20, null, null), await alice.Bets.Next());
        Assert.Equal([(4980L, 4980L)], server.Database.Books());
    }

    [Theory]
    [MemberData(nameof(TestDatabase.Kinds), MemberType = typeof(TestDatabase))]
    public async Task No_message_can_reach_another_player_s_bet(DatabaseKind database)
    {
        await using var server = await ServerHarness.StartAsync(database);
        await using var alice = await server.JoinAsync("Alice");
        await using var mallory = await server.JoinAsync("Mallory");
        // The seed is chosen so that round 1 crashes at 3 or later; an earlier crash could end the
        // flight before the cash-out near 2.
        var seed = ServerHarness.SeedFor(1, crash => crash >= 3f);
        Assert.Equal(ActionOutcome.Placed, (await alice.BetAsync(500, seed)).Outcome);
        Assert.Equal(ActionOutcome.Refused, (await mallory.CancelAsync()).Outcome);
        Assert.NotNull((await mallory.JoinAsync("Alice")).Refusal);
        await server.LiftOffAsync(alice, 1);
        server.Step(TimeSpan.FromSeconds(2));

        Assert.Equal(ActionOutcome.Refused, (await mallory.CashOutAsync()).Outcome);
        // Cashing out takes no player's name, so a call that adds Alice's fails instead of acting
        // for her.
        await Assert.ThrowsAnyAsync<Exception>(() => mallory.CallAsync<ActionReply>(RoomProtocol.ToServer.CashOut, "Alice"));
        var cashed = await alice.CashOutAsync();
        Assert.Equal(ActionOutcome.CashedOut, cashed.Outcome);
        Assert.Equal(2.0, cashed.Mag!.Value, 0.01);
        // Alice's 500 stake leaves 4500 and her payout is added, about 1000 at 2.0; Mallory's 5000
        // is untouched.
        Assert.Equal([(4500 + cashed.Payout!.Value, 4500 + cashed.Payout.Value), (5000L, 5000L)], server.Database.Books());
    }
}
