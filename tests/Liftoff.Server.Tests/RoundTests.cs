/*
 * Plays rounds on a real server with a fake clock and checks how bets end: cashed out by the
 * player, cashed out at a preset target, or lost in the crash. Each test places bets in the
 * countdown, lifts off, moves the clock through the harness and then compares the messages players
 * receive with the balances or the ledger. Rounds run in order from 1, and players start with
 * 5000. Seeds are picked where a test needs a certain crash point.
 */
using Liftoff.Rules;

namespace Liftoff.Server.Tests;

public sealed class RoundTests
{
    [Theory]
    [MemberData(nameof(TestDatabase.Kinds), MemberType = typeof(TestDatabase))]
    public async Task A_cash_out_counts_at_the_moment_the_server_receives_it_and_everyone_sees_it(DatabaseKind database)
    {
        await using var server = await ServerHarness.StartAsync(database);
        await using var alice = await server.JoinAsync("Alice");
        await using var bob = await server.JoinAsync("Bob");
        // Alice is the only bettor, so her seed alone decides the crash. At 10 or more, the round
        // still flies after 3.456 seconds, when the multiplier is about 2.73.
        Assert.Equal(ActionOutcome.Placed, (await alice.BetAsync(100, ServerHarness.SeedFor(1, crash => crash >= 10f))).Outcome);
        var liftOff = await server.LiftOffAsync(bob, 1);

        // No tick since lift-off: only the moment of the cash-out can give this multiplier.
        server.Time.Advance(TimeSpan.FromMilliseconds(3456));
        var cashed = await alice.CashOutAsync();
        // Measured from the start the server announced. The multiplier grows by 0.5 a second, so
        // 3.456 seconds of flight give 1 + 1.728 = 2.728.
        var flown = (server.Time.GetUtcNow().ToUnixTimeMilliseconds() - liftOff.StartMs) / 1000.0;
        Assert.Equal(ActionOutcome.CashedOut, cashed.Outcome);
        Assert.Equal(1 + (0.5 * flown), cashed.Mag!.Value, 0.002);
        Assert.Equal(RoundRules.Payout((float)cashed.Mag.Value, 100), cashed.Payout);
        Assert.Equal(new CashOutShown(1, "Alice", cashed.Mag.Value, cashed.Payout!.Value, Auto: false), await bob.CashOuts.Next());
        Assert.Equal(4900 + cashed.Payout.Value, await alice.BalanceAsync(4900 + cashed.Payout.Value));
        // The bet is settled by the first cash-out, so a second one must not pay again.
        Assert.Equal(ActionOutcome.Refused, (await alice.CashOutAsync()).Outcome);
    }

    /// <summary>Targets, and whether the round reaches them, on each database.</summary>
    public static TheoryData<DatabaseKind, float, bool> AutoCashOuts { get; } = [
        .. TestDatabase.All.SelectMany(kind => new (float, bool)[] { (1.37f, true), (2f, true), (7.5f, true), (2f, false) }
            .Select(row => (kind, row.Item1, row.Item2))),
    ];

    [Theory]
    [MemberData(nameof(AutoCashOuts))]
    public async Task An_auto_cash_out_settles_on_the_server_at_exactly_its_target_when_the_round_reaches_it(DatabaseKind database, float target, bool reached)
    {
        await using var server = await ServerHarness.StartAsync(database);
        await using var alice = await server.JoinAsync("Alice");
        // Reads as (crash >= target) == reached: with target 2 and reached false, it looks for a
        // seed that crashes below 2.
        var seed = ServerHarness.SeedFor(1, crash => crash >= target == reached);
        Assert.Equal(ActionOutcome.Placed, (await alice.BetAsync(100, seed, target)).Outcome);
        await server.LiftOffAsync(alice, 1);
        // One step far past the target and the crash: the payout is the target's, not the step's.
        var crash = await server.CrashAsync(alice, 1);
        var payout = RoundRules.Payout(target, 100);
        if (reached)
        {
            Assert.Equal(new CashOutShown(1, "Alice", target, payout, Auto: true), Assert.Single(alice.CashOuts.Drain()));
        }

        // Confirms that the played round fell on the side of the target the seed was picked for.
        Assert.Equal(reached, crash.CrashPoint >= target);
        // Alice is the only player, so there is one pair, and ledger and balance must agree: 4900
        // after the stake, plus the payout if the target was reached.
        Assert.Equal([reached ? (4900L + payout, 4900L + payout) : (4900L, 4900L)], server.Database.Books());
    }

    [Theory]
    [MemberData(nameof(TestDatabase.Kinds), MemberType = typeof(TestDatabase))]
    public async Task A_crash_loses_the_bets_still_flying_and_a_loss_that_leaves_20_or_less_tops_up_20(DatabaseKind database)
    {
        await using var server = await ServerHarness.StartAsync(database);
        await using var alice = await server.JoinAsync("Alice");
        long[] stakes = [2000, 2000, 500, 500, 0];
        // From 5000: 3000, 1000, 500, then 0 topped up to 20. The last round has no bet and leaves
        // 20 as it is.
        long[] after = [3000, 1000, 500, 20, 20];
        for (var i = 0; i < stakes.Length; i++)
        {
            var round = i + 1L;
            if (stakes[i] > 0)
            {
                Assert.Equal(ActionOutcome.Placed, (await alice.BetAsync((int)stakes[i])).Outcome);
            }

            await server.LiftOffAsync(alice, round);
            var crash = await server.CrashAsync(alice, round);
            // The hash shown at the crash must be the one the known chain holds for this round
            // number.
            Assert.Equal(Convert.ToHexStringLower(ServerHarness.HashOf(round)), crash.Hash);
            if (stakes[i] > 0)
            {
                Assert.Equal(after[i], await alice.BalanceAsync(after[i]));
            }

            // The next bet must be Placed, so the loop waits until the next countdown has begun.
            await server.NextCountdownAsync(alice, round + 1);
        }

        Assert.Empty(alice.CashOuts.Drain());
        // The one loss that left 0 topped up; the round without a bet, at 20, did not.
        Assert.Equal(1, server.Database.Scalar<long>("SELECT COUNT(*) FROM ledger WHERE kind = 'topup';"));
        Assert.Equal([(20L, 20L)], server.Database.Books());
        Assert.Equal(4, server.Database.Scalar<long>("SELECT COUNT(*) FROM bets WHERE settled = 'lost';"));
    }
}
