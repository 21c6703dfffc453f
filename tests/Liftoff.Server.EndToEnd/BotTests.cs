using System.Data.Common;
using System.Globalization;
using System.Text.RegularExpressions;
using Liftoff.Client;
using Liftoff.Testing.Services;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Liftoff.Server.EndToEnd;

public sealed partial class BotTests
{
    private const string Bots = "tools/Liftoff.Bots";

    /// <summary>
    /// The real server and the real bots: they play for the seconds given, and with kills the server dies by
    /// kill -9 as a round lifts off and comes back on the same port and data. The bots must come back on their
    /// own and end with no refused reply and no lost message, and the ledger must add up for every player. On
    /// SQLite in a data folder, or on PostgreSQL.
    /// </summary>
    [Theory]
    [InlineData(8, 15, 0, false)]
    [InlineData(6, 20, 1, false)]
    [InlineData(6, 20, 1, true)]
    public async Task Bots_play_the_real_server_with_no_refused_or_lost_message_and_the_ledger_adds_up(int bots, int seconds, int kills, bool postgres)
    {
        var data = Directory.CreateTempSubdirectory("liftoff-bots-");
        var connectionString = postgres ? await (await PostgresInstance.SharedAsync()).CreateDatabaseAsync() : null;
        string[] database = connectionString is null ? ["--data-dir", data.FullName] : ["--database", connectionString];
        var server = Launched.Server(["--port", "0", .. database]);
        try
        {
            var address = new Uri((await server.LineAsync("listening: "))["listening: ".Length..]);
            using var run = Launched.Start(Bots, "--server", address.ToString(), "--bots", $"{bots}", "--seconds", $"{seconds}", "--seed", "7");
            Assert.Equal($"bots: {bots} joined", await run.LineAsync("bots: "));
            for (var kill = 0; kill < kills; kill++)
            {
                await using var watcher = new RoomClient();
                var liftOff = Signal<PhaseShown>();
                watcher.Phase += shown => _ = shown.Phase == RoomPhase.Flight && liftOff.TrySetResult(shown);
                await watcher.ConnectAsync(address, TestContext.Current.CancellationToken);
                Assert.Null((await watcher.JoinAsync(RoomProtocol.DefaultRoom, $"watch-{kill}", cancel: TestContext.Current.CancellationToken)).Refusal);
                var cut = await liftOff.Task.WaitAsync(Launched.Patience, TestContext.Current.CancellationToken);
                var rejoined = Signal<JoinReply>();
                watcher.Joined += reply => rejoined.TrySetResult(reply);

                server.Dispose(); // kill -9
                server = Launched.Server(["--port", $"{address.Port}", .. database]);
                await server.LineAsync("listening: ");

                // The watcher came back as itself, into a round after the one the kill cut off.
                var back = await rejoined.Task.WaitAsync(Launched.Patience, TestContext.Current.CancellationToken);
                Assert.Null(back.Refusal);
                Assert.True(back.Room!.Round > cut.Round, $"round {back.Room.Round} after the cut round {cut.Round}");
                Assert.Equal($"watch-{kill}", back.Player!.Name);
                await watcher.SyncClockAsync(cancel: TestContext.Current.CancellationToken);
                // One machine, one clock: the estimate is within half its round trip (and a millisecond's rounding).
                Assert.InRange(Math.Abs(watcher.Clock.OffsetMs), 0, (watcher.Clock.RoundTripMs / 2) + 1);
            }

            var exit = await run.ExitAsync();
            Assert.True(exit == 0, $"The bots exited with {exit}:\n{run.Output}");
            var summary = Summary().Match(run.Output);
            Assert.True(summary.Success, run.Output);
            int Figure(string name) => int.Parse(summary.Groups[name].Value, CultureInfo.InvariantCulture);
            Assert.Equal(bots, Figure("players"));
            Assert.True(Figure("bets") >= bots, run.Output);
            Assert.Equal(0, Figure("refused"));
            Assert.Equal(0, Figure("lost"));
            Assert.True(Figure("reconnects") >= bots * kills, run.Output);

            using DbConnection connection = connectionString is null
                ? new SqliteConnection($"Data Source={Path.Combine(data.FullName, "liftoff.db")};Mode=ReadOnly;Pooling=False")
                : new NpgsqlConnection(connectionString);
            connection.Open();
            Assert.All(LedgerCheck.Run(connection), check => Assert.True(check.Rows == 0, $"{check.Rows} rows break '{check.Check}'"));
        }
        finally
        {
            server.Dispose();
            data.Delete(recursive: true);
        }
    }

    /// <summary>The native server cannot use the Redis client, so it refuses to share rooms, with the reason.</summary>
    [Fact]
    public async Task The_native_server_refuses_to_share_rooms_through_Redis_and_says_why()
    {
        if (Environment.GetEnvironmentVariable("LIFTOFF_SERVER_PROGRAM") is not { Length: > 0 })
        {
            Assert.Skip("Only the native build refuses --redis, and LIFTOFF_SERVER_PROGRAM names none.");
        }

        using var server = Launched.Server("--port", "0", "--database", "Host=127.0.0.1;Database=rooms", "--redis", "127.0.0.1:1");
        Assert.Equal(2, await server.ExitAsync());
        Assert.Contains("--redis needs the JIT build of the server", server.Output, StringComparison.Ordinal);
    }

    /// <summary>Bad input exits 2 before any connection.</summary>
    [Theory]
    [InlineData("")]
    [InlineData("--bots 3 --seconds 5")]
    [InlineData("--server ftp://127.0.0.1:1 --bots 1 --seconds 5")]
    [InlineData("--server http://127.0.0.1:1 --bots 0 --seconds 5")]
    [InlineData("--server http://127.0.0.1:1 --bots 1 --seconds 0")]
    [InlineData("--server http://127.0.0.1:1 --bots 1 --seconds 5 --seed 1000000")]
    [InlineData("--server http://127.0.0.1:1 --bots 1 --seconds 5 --speed 2")]
    [InlineData("--server=http://127.0.0.1:1 --bots=1 --seconds")]
    public async Task Bad_input_exits_2(string args)
    {
        using var run = Launched.Start(Bots, args.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(2, await run.ExitAsync());
    }

    private static TaskCompletionSource<T> Signal<T>() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    [GeneratedRegex(@"^bots: (?<players>\d+) players, (?<rounds>\d+) rounds, (?<bets>\d+) bets, (?<cashouts>\d+) cash-outs, refused (?<refused>\d+), lost (?<lost>\d+), reconnects (?<reconnects>\d+)$", RegexOptions.Multiline)]
    private static partial Regex Summary();
}
