using Liftoff.Rules;

namespace Liftoff.Server.Tests;

public sealed class FairnessTests
{
    [Fact]
    public async Task A_round_is_salted_by_its_first_three_bettors_seeds_or_the_room_s_salt_and_checks_out_on_the_chain()
    {
        await using var server = await ServerHarness.StartAsync();
        string[] names = ["Ann", "Ben", "Cal", "Dee"];
        string[] seeds = ["red moon", "green|sea", "blue", "gold"];
        var players = new List<TestPlayer>();
        foreach (var name in names)
        {
            players.Add(await server.JoinAsync(name));
        }

        var watcher = players[0];
        for (var i = 0; i < names.Length; i++)
        {
            Assert.Equal(ActionOutcome.Placed, (await players[i].BetAsync(20, seeds[i])).Outcome);
        }

        var salts = new List<string>();
        for (var round = 1L; round <= 3; round++)
        {
            if (round == 2)
            {
                Assert.Equal(ActionOutcome.Placed, (await players[3].BetAsync(20, "only me")).Outcome);
            }

            await server.LiftOffAsync(watcher, round);
            salts.Add((await server.CrashAsync(watcher, round)).Salt);
            await server.NextCountdownAsync(watcher, round + 1);
        }

        var roomSalt = server.Database.Scalar<string>("SELECT salt FROM rooms;");
        Assert.Equal(["red moon|green|sea|blue", "only me", roomSalt], salts);

        // Everything a player needs to check the rounds comes with the snapshot.
        await using var checker = await server.JoinAsync("Checker");
        var room = checker.Joined!.Room!;
        var played = room.Recent.Select(shown => new PlayedRound((int)shown.Round, shown.Hash, shown.Salt, room.Model, (float)shown.CrashPoint, room.Terminator)).ToList();
        Assert.Equal([1L, 2L, 3L], played.Select(round => (long)round.Number));
        foreach (var round in played)
        {
            Assert.Equal(ChainDraw.CrashPoint(Convert.FromHexString(round.Hash), round.Salt, OddsModel.Classic()), round.CrashPoint);
        }

        Assert.Null(ChainCheck.FirstFailure(played));
        Assert.StartsWith("round 2:", ChainCheck.FirstFailure([played[0], played[1] with { CrashPoint = played[1].CrashPoint + 1 }, played[2]]), StringComparison.Ordinal);
        foreach (var player in players)
        {
            await player.DisposeAsync();
        }
    }
}
