using System.Globalization;
using System.Text.RegularExpressions;
using Liftoff.Client;
using Liftoff.Engine;
using Liftoff.Rules;

namespace Liftoff.Server.EndToEnd;

/// <summary>Rounds the real server played with real bots, checked by the game's own program, as a player would.</summary>
public sealed partial class VerifyTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("liftoff-room-verify-");

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public async Task A_room_s_rounds_salted_by_its_bettors_check_out_with_Liftoff_verify()
    {
        using var server = Launched.Server("--port", "0", "--data-dir", Path.Combine(folder.FullName, "server"));
        var address = new Uri((await server.LineAsync("listening: "))["listening: ".Length..]);
        using var bots = Launched.Start("tools/Liftoff.Bots", "--server", address.ToString(), "--bots", "4", "--seconds", "600", "--seed", "3");
        await bots.LineAsync("bots: 4 joined");

        await using var watcher = new RoomClient();
        var crashes = System.Threading.Channels.Channel.CreateUnbounded<RoundShown>();
        watcher.Crashed += shown => crashes.Writer.TryWrite(shown);
        await watcher.ConnectAsync(address, TestContext.Current.CancellationToken);
        var room = (await watcher.JoinAsync(RoomProtocol.DefaultRoom, "watcher", cancel: TestContext.Current.CancellationToken)).Room!;

        // Two whole rounds the watcher saw from their countdowns, so the bots bet in both.
        using var patience = CancellationTokenSource.CreateLinkedTokenSource(TestContext.Current.CancellationToken);
        patience.CancelAfter(Launched.Patience);
        var played = new List<RoundShown>();
        while (played.Count < 2)
        {
            var shown = await crashes.Reader.ReadAsync(patience.Token);
            if (shown.Round > room.Round)
            {
                played.Add(shown);
            }
        }

        foreach (var round in played)
        {
            Assert.Matches(BettorsSeeds(), round.Salt);
            var (code, output) = await VerifyAsync("--hash", round.Hash, "--salt", round.Salt);
            Assert.True(code == 0, output);
            Assert.Contains(string.Create(CultureInfo.InvariantCulture, $"classic {round.CrashPoint:F2}X (house edge 1 %)"), output, StringComparison.Ordinal);
        }

        // The rounds kept as the game keeps its history: each chains to the room's committed hash.
        var history = Path.Combine(folder.FullName, "history.json");
        var rounds = played.Select(shown => new PlayedRound((int)shown.ChainRound, shown.Hash, shown.Salt, room.Model, (float)shown.CrashPoint, shown.Terminator)).ToList();
        Assert.All(rounds, round => Assert.Equal(room.Terminator, round.Terminator));
        new FileSettingsStore(history).SetString("Rounds", PlayedRoundsJson.Write(rounds));
        var (checkCode, checkOutput) = await VerifyAsync("--history", history);
        Assert.True(checkCode == 0, checkOutput);
        Assert.Contains("2 rounds check out", checkOutput, StringComparison.Ordinal);

        // One hash from another round of the chain is named.
        new FileSettingsStore(history).SetString("Rounds", PlayedRoundsJson.Write([rounds[0], rounds[1] with { Hash = rounds[0].Hash }]));
        (checkCode, checkOutput) = await VerifyAsync("--history", history);
        Assert.Equal(1, checkCode);
        Assert.Contains($"round {rounds[1].Number}:", checkOutput, StringComparison.Ordinal);
    }

    private static async Task<(int Code, string Output)> VerifyAsync(params string[] args)
    {
        using var verify = Launched.Game(["verify", .. args]);
        var code = await verify.ExitAsync();
        return (code, verify.Output);
    }

    /// <summary>The bots' client seeds (16 hex digits each), up to three joined by '|', rather than the room's 32-digit salt.</summary>
    [GeneratedRegex(@"^[0-9a-f]{16}(\|[0-9a-f]{16}){0,2}$")]
    private static partial Regex BettorsSeeds();
}
