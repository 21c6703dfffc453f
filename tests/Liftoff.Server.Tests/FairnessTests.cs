/*
 * Plays rounds against a running server and checks that players can verify them afterwards. The
 * first test follows the salt through three rounds, recomputes each crash point from its revealed
 * hash and salt, and then lets the game's own verify judge the same rounds. The second runs short
 * chains until they are used up, across a restart, and checks which chain each round came from.
 * Both turn the rounds a client was shown into PlayedRound values through Played, and both depend
 * on waiting for each countdown before going on.
 */
using System.Globalization;
using Liftoff.Engine;
using Liftoff.Rules;
using Liftoff.Server.Rooms;
using Microsoft.AspNetCore.SignalR.Client;

namespace Liftoff.Server.Tests;

public sealed class FairnessTests
{
    [Fact]
    public async Task A_round_is_salted_by_its_first_three_bettors_seeds_or_the_room_s_salt_and_checks_out_with_the_game_s_verify()
    {
        await using var server = await ServerHarness.StartAsync();
        string[] names = ["Ann", "Ben", "Cal", "Dee"];
        // One seed holds the '|' that joins the seeds, and the expected salt shows it goes in
        // unchanged.
        string[] seeds = ["red moon", "green|sea", "blue", "gold"];
        var players = new List<TestPlayer>();
        foreach (var name in names)
        {
            players.Add(await server.JoinAsync(name));
        }

        var watcher = players[0];
        // Each bet is awaited before the next, which fixes the order: Dee's comes fourth, so
        // "gold" must not appear in round 1's salt.
        for (var i = 0; i < names.Length; i++)
        {
            Assert.Equal(ActionOutcome.Placed, (await players[i].BetAsync(20, seeds[i])).Outcome);
        }

        var salts = new List<string>();
        for (var round = 1L; round <= 3; round++)
        {
            // Round 1 has four bettors, round 2 only Dee, and round 3 none, so the three salts
            // cover the first three seeds, a single seed, and the room's own salt.
            if (round == 2)
            {
                Assert.Equal(ActionOutcome.Placed, (await players[3].BetAsync(20, "only me")).Outcome);
            }

            await server.LiftOffAsync(watcher, round);
            salts.Add((await server.CrashAsync(watcher, round)).Salt);
            // Without this wait the next bet or lift-off could reach the server while the crashed
            // round still stands.
            await server.NextCountdownAsync(watcher, round + 1);
        }

        var roomSalt = server.Database.Scalar<string>("SELECT salt FROM rooms;");
        Assert.Equal(["red moon|green|sea|blue", "only me", roomSalt], salts);

        // Everything a player needs to check the rounds comes with the snapshot.
        await using var checker = await server.JoinAsync("Checker");
        var room = checker.Joined!.Room!;
        var played = room.Recent.Select(Played(room.Model)).ToList();
        Assert.Equal([1L, 2L, 3L], played.Select(round => (long)round.Number));
        // The room's first chain starts at round 1, so here the room's round number and the
        // position in the chain are the same. They part once a second chain begins.
        Assert.All(room.Recent, shown => Assert.Equal((shown.Round, room.Terminator), (shown.ChainRound, shown.Terminator)));
        foreach (var round in played)
        {
            Assert.Equal(ChainDraw.CrashPoint(Convert.FromHexString(round.Hash), round.Salt, OddsModel.Classic()), round.CrashPoint);
        }

        // The game's own verify, as a player runs it, agrees: each round's crash point from its hash and salt, and
        // the rounds kept as the game keeps its history chain to the room's committed hash.
        foreach (var round in played)
        {
            var (code, output) = await GameVerify.RunAsync("--hash", round.Hash, "--salt", round.Salt);
            Assert.True(code == 0, output);
            Assert.Contains(string.Create(CultureInfo.InvariantCulture, $"classic {round.CrashPoint:F2}X (house edge 1 %)"), output, StringComparison.Ordinal);
        }

        var history = Path.Combine(server.Database.DataDir, "history.json");
        new FileSettingsStore(history).SetString("Rounds", PlayedRoundsJson.Write(played));
        var (checkCode, checkOutput) = await GameVerify.RunAsync("--history", history);
        Assert.True(checkCode == 0, checkOutput);
        Assert.Contains("3 rounds check out", checkOutput, StringComparison.Ordinal);
        // Only the middle round is altered, its crash point raised by 1, so verify has to exit
        // with 1 and name round 2, not merely reject the history.
        new FileSettingsStore(history).SetString("Rounds", PlayedRoundsJson.Write([played[0], played[1] with { CrashPoint = played[1].CrashPoint + 1 }, played[2]]));
        (checkCode, checkOutput) = await GameVerify.RunAsync("--history", history);
        Assert.Equal(1, checkCode);
        Assert.StartsWith("round 2:", checkOutput, StringComparison.Ordinal);
        foreach (var player in players)
        {
            await player.DisposeAsync();
        }
    }

    /// <summary>
    /// Chains of two rounds: round 3 comes from a new chain (built while round 2 played), committed before its
    /// countdown takes a bet. The restart voids round 4, the second chain's last, so round 5 needs a third, built
    /// as the room opens. Every round checks out against the chain it came from.
    /// </summary>
    [Fact]
    public async Task A_used_up_chain_gives_way_to_a_new_one_committed_before_its_first_round()
    {
        // The counter gives each new chain its own secret, 32 bytes of 1, then of 2, and so on.
        // Both servers share it through the settings, so the chain built after the restart cannot
        // repeat an earlier one.
        var secrets = 0;
        var settings = new RoomSettings { ChainLength = 3, NewChainSecret = () => [.. Enumerable.Repeat((byte)++secrets, 32)] };
        // The database is created outside both server blocks, so it outlives the first server and
        // the second opens the same room.
        using var database = await TestDatabase.CreateAsync(DatabaseKind.Sqlite);
        string first;
        ChainShown next;
        await using (var server = await ServerHarness.StartAsync(database, settings))
        {
            await using var alice = await server.JoinAsync("Alice");
            first = alice.Joined!.Room!.Terminator;
            var chains = new Inbox<ChainShown>();
            // The handler is in place before round 1, ahead of the new chain's announcement, and
            // the inbox keeps that message until it is read after the loop.
            alice.Connection.On<ChainShown>(RoomProtocol.ToClient.Chain, chains.Add);
            for (var round = 1L; round <= 3; round++)
            {
                Assert.Equal(ActionOutcome.Placed, (await alice.BetAsync(20, $"seed {round}")).Outcome);
                await server.LiftOffAsync(alice, round);
                await server.CrashAsync(alice, round);
                await server.NextCountdownAsync(alice, round + 1);
            }

            next = await chains.Next();
            Assert.Equal((3L, 2), (next.FirstRound, next.Rounds));
            Assert.NotEqual(first, next.Terminator);
            // Alice lost three bets of 20: 5000 - 60 = 4940, and both figures must agree on it.
            Assert.Equal([(4940L, 4940L)], database.Books());
        }

        await using (var again = await ServerHarness.StartAsync(database, settings))
        {
            await using var bob = await again.JoinAsync("Bob");
            var room = bob.Joined!.Room!;
            Assert.Equal(5L, room.Round);
            Assert.DoesNotContain(room.Terminator, new[] { first, next.Terminator });
            await again.LiftOffAsync(bob, 5);
            var fifth = await again.CrashAsync(bob, 5);
            Assert.Equal((1L, room.Terminator), (fifth.ChainRound, fifth.Terminator));
            // The snapshot holds the rounds finished before Bob joined, and the fifth is added
            // from its crash message. Round 4 is missing because it was voided, and round 3 stands
            // at position 1 of the second chain.
            List<RoundShown> played = [.. room.Recent, fifth];
            Assert.Equal(
                [(1L, 1L, first), (2L, 2L, first), (3L, 1L, next.Terminator), (5L, 1L, room.Terminator)],
                played.Select(shown => (shown.Round, shown.ChainRound, shown.Terminator)));
            Assert.Null(ChainCheck.FirstFailure(played.Select(Played(room.Model))));
        }
    }

    /// <summary>
    /// The number is the position within the chain, not the room's round number, because a round is
    /// checked against the terminator of its own chain: round 5 becomes number 1 of the third.
    /// </summary>
    private static Func<RoundShown, PlayedRound> Played(string model) =>
        shown => new PlayedRound((int)shown.ChainRound, shown.Hash, shown.Salt, model, (float)shown.CrashPoint, shown.Terminator);
}
