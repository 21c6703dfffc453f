/*
 * Plays one round with a winner, a loser and a player who never bets, then compares both
 * leaderboards and each caller's own rank. Moving the clock past a day afterwards empties the net
 * ranking but not the balances.
 */
namespace Liftoff.Server.Tests;

public sealed class LeaderboardTests
{
    [Theory]
    [MemberData(nameof(TestDatabase.Kinds), MemberType = typeof(TestDatabase))]
    public async Task The_leaderboards_rank_by_balance_and_by_net_result_over_the_last_day_with_the_caller_s_rank(DatabaseKind database)
    {
        await using var server = await ServerHarness.StartAsync(database);
        await using var alice = await server.JoinAsync("Alice");
        await using var bob = await server.JoinAsync("Bob");
        await using var carol = await server.JoinAsync("Carol");
        // Both seeds salt the round, so the search adds "|bob", and Alice has to bet first for the
        // salt to match. A crash at 3 or later pays her automatic cash-out: 5000 - 500 + 1500 =
        // 6000, a net of 1000.
        var seed = ServerHarness.SeedFor(1, crash => crash >= 3f, salt: seed => seed + "|bob");
        Assert.Equal(ActionOutcome.Placed, (await alice.BetAsync(500, seed, auto: 3)).Outcome);
        Assert.Equal(ActionOutcome.Placed, (await bob.BetAsync(100, "bob")).Outcome);
        await server.LiftOffAsync(alice, 1);
        await server.CrashAsync(alice, 1);
        Assert.Equal(4900, await bob.BalanceAsync(4900));

        var seen = await carol.LeaderboardAsync();
        Assert.Equal([new(1, "Alice", 6000), new(2, "Carol", 5000), new(3, "Bob", 4900)], seen.ByBalance);
        Assert.Equal([new(1, "Alice", 1000), new(2, "Bob", -100)], seen.ByNetLastDay);
        Assert.Equal(new LeaderboardRow(2, "Carol", 5000), seen.MyBalance);
        // Carol has a balance rank but no net rank, because she placed no bet.
        Assert.Null(seen.MyNetLastDay);
        var bobs = await bob.LeaderboardAsync();
        Assert.Equal((new LeaderboardRow(3, "Bob", 4900), new LeaderboardRow(2, "Bob", -100)), (bobs.MyBalance, bobs.MyNetLastDay));

        server.Time.Advance(TimeSpan.FromHours(25));
        var later = await bob.LeaderboardAsync();
        Assert.Empty(later.ByNetLastDay);
        Assert.Equal(3, later.ByBalance.Count);
    }
}
