namespace Liftoff.Server.Tests;

public sealed class NewsTests
{
    private const int Players = 12;

    /// <summary>
    /// A crowd bets and cashes out at once, so the server gathers what it can into one message: each client still
    /// sees every bet and cash-out once, the bets in the order the server took them, and no crash before the
    /// cash-outs that came first.
    /// </summary>
    [Fact]
    public async Task A_crowd_s_bets_and_cash_outs_reach_everyone_once_in_order_and_before_the_crash()
    {
        await using var server = await ServerHarness.StartAsync();
        await using var watcher = await server.JoinAsync("Watcher");
        var players = new List<TestPlayer>();
        try
        {
            for (var i = 0; i < Players; i++)
            {
                players.Add(await server.JoinAsync($"Player{i}"));
            }

            // One bettor's seed flies the round far, whatever the others' seeds add to the salt.
            var seeds = Enumerable.Range(0, Players).Select(i => $"seed-{i}").ToList();
            seeds[0] = ServerHarness.SeedFor(1, crash => crash >= 5f, seed => string.Join('|', [seed, seeds[1], seeds[2]]));
            // The first three salt the round, so they go in turn; the rest all at once.
            var placed = new List<ActionReply>();
            for (var i = 0; i < 3; i++)
            {
                placed.Add(await players[i].BetAsync(100, seeds[i]));
            }

            placed.AddRange(await Task.WhenAll(players.Skip(3).Select((player, i) => player.BetAsync(100, seeds[i + 3]))));
            Assert.All(placed, reply => Assert.Equal(ActionOutcome.Placed, reply.Outcome));
            await using var late = await server.JoinAsync("Late");
            var taken = late.Joined!.Room!.Bets.Select(bet => bet.Name).ToList();

            await server.LiftOffAsync(watcher, 1);
            server.Time.Advance(TimeSpan.FromSeconds(1));
            var cashed = await Task.WhenAll(players.Select(player => player.CashOutAsync()));
            Assert.All(cashed, reply => Assert.Equal(ActionOutcome.CashedOut, reply.Outcome));
            await server.CrashAsync(watcher, 1);

            var arrivals = watcher.Arrivals.ToList();
            Assert.Equal(taken.Select(name => $"bet {name}"), arrivals.Where(a => a.StartsWith("bet ", StringComparison.Ordinal)));
            var cashOuts = arrivals.Where(a => a.StartsWith("cash-out ", StringComparison.Ordinal)).ToList();
            Assert.Equal(players.Count, cashOuts.Distinct().Count());
            Assert.Equal(players.Count, cashOuts.Count);
            Assert.Equal("crash 1", arrivals[^1]);
        }
        finally
        {
            foreach (var player in players)
            {
                await player.DisposeAsync();
            }
        }
    }

    /// <summary>
    /// A busy room lists its first bets to everyone and counts the rest: a bet past them, and its cash-out, reach only
    /// their own player, and a late joiner's snapshot lists the first ones and counts them all.
    /// </summary>
    [Fact]
    public async Task A_room_lists_its_first_bets_to_everyone_and_counts_the_rest()
    {
        using var database = await TestDatabase.CreateAsync(DatabaseKind.Sqlite);
        await using var server = await ServerHarness.StartAsync(database, ServerHarness.Settings with { ListedBets = 2 });
        await using var watcher = await server.JoinAsync("Watcher");
        await using var alice = await server.JoinAsync("Alice");
        await using var bob = await server.JoinAsync("Bob");
        await using var carol = await server.JoinAsync("Carol");
        var seeds = new[] { ServerHarness.SeedFor(1, crash => crash >= 5f, seed => $"{seed}|b|c"), "b", "c" };
        var bettors = new[] { alice, bob, carol };
        for (var i = 0; i < bettors.Length; i++)
        {
            Assert.Equal(ActionOutcome.Placed, (await bettors[i].BetAsync(100, seeds[i])).Outcome);
        }

        Assert.Equal(new BetShown("Carol", 100, null, null), await carol.Bets.Next(bet => bet.Name == "Carol"));
        await using var late = await server.JoinAsync("Late");
        Assert.Equal((3, "Alice Bob"), (late.Joined!.Room!.BetCount, string.Join(' ', late.Joined.Room.Bets.Select(bet => bet.Name))));

        await server.LiftOffAsync(watcher, 1);
        server.Time.Advance(TimeSpan.FromSeconds(1));
        foreach (var bettor in bettors)
        {
            Assert.Equal(ActionOutcome.CashedOut, (await bettor.CashOutAsync()).Outcome);
        }

        Assert.Equal("Carol", (await carol.CashOuts.Next(cashOut => cashOut.Name == "Carol")).Name);
        await server.CrashAsync(watcher, 1);
        Assert.Equal(["bet Alice", "bet Bob", "cash-out Alice", "cash-out Bob", "crash 1"], watcher.Arrivals);
        Assert.Equal(3, watcher.BetCounts.Drain().Max());
    }
}
