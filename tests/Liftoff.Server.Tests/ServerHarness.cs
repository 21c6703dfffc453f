using Liftoff.Rules;
using Liftoff.Server.Options;
using Liftoff.Server.Rooms;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Time.Testing;

namespace Liftoff.Server.Tests;

/// <summary>
/// The real server on the test host, over a temporary data folder, on a fake clock that only the test moves:
/// <see cref="Step"/> moves it and ticks the room, so rounds run as fast as the test asks. Its chain comes from
/// a known secret, so a test can pick client seeds that give the crash it needs.
/// </summary>
internal sealed class ServerHarness : IAsyncDisposable
{
    public const int ChainLength = 4096;

    public static readonly TimeSpan Countdown = TimeSpan.FromSeconds(RoundTimings.Classic.CountdownSeconds);

    private static readonly byte[] Secret = [.. Enumerable.Range(1, 32).Select(i => (byte)i)];
    private static readonly Lazy<HashChain> chain = new(() => HashChain.Build(Secret, ChainLength));

    private readonly bool ownsDataDir;

    private ServerHarness(WebApplication app, FakeTimeProvider time, string dataDir, bool ownsDataDir)
    {
        (App, Time, DataDir, this.ownsDataDir) = (app, time, dataDir, ownsDataDir);
    }

    public WebApplication App { get; }

    public FakeTimeProvider Time { get; }

    public string DataDir { get; }

    public TestServer Server => App.GetTestServer();

    public Room Room => App.Services.GetRequiredService<RoomDirectory>().Find(RoomProtocol.DefaultRoom)!;

    public static OddsModel Model { get; } = OddsModel.Classic();

    /// <summary>
    /// A server on <paramref name="dataDir"/> (kept), or on a new temporary folder (removed at the end); its rooms
    /// play by <paramref name="settings"/>, or on a chain of <see cref="ChainLength"/> from the known secret.
    /// </summary>
    public static async Task<ServerHarness> StartAsync(string? dataDir = null, RoomSettings? settings = null)
    {
        var owns = dataDir is null;
        dataDir ??= Directory.CreateTempSubdirectory("liftoff-server-test-").FullName;
        var time = new FakeTimeProvider(new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero));
        var app = ServerApp.Build(new ServerOptions(ServerOptions.DefaultHost, 0, dataDir), builder =>
        {
            builder.WebHost.UseTestServer();
            builder.Services.AddSingleton<TimeProvider>(time);
            builder.Services.AddSingleton(settings ?? new RoomSettings { ChainLength = ChainLength, NewChainSecret = () => [.. Secret] });
        });
        try
        {
            await app.StartAsync(TestContext.Current.CancellationToken);
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }

        return new ServerHarness(app, time, dataDir, owns);
    }

    /// <summary>The crash point a round salted with <paramref name="salt"/> gets.</summary>
    public static float CrashPoint(long round, string salt) => ChainDraw.CrashPoint(HashOf(round), salt, Model);

    public static byte[] HashOf(long round) => chain.Value.HashOf((int)round);

    public static string Terminator => Convert.ToHexStringLower(chain.Value.Terminator);

    /// <summary>
    /// A client seed that gives a crash point <paramref name="wanted"/> likes, as the round's only bettor's or, with
    /// <paramref name="salt"/>, in the salt that makes of it.
    /// </summary>
    public static string SeedFor(long round, Func<float, bool> wanted, Func<string, string>? salt = null)
    {
        for (var i = 0; ; i++)
        {
            var seed = $"seed-{i}";
            if (wanted(CrashPoint(round, salt?.Invoke(seed) ?? seed)))
            {
                return seed;
            }
        }
    }

    /// <summary>Moves the clock and ticks the room, as its loop would at that moment.</summary>
    public void Step(TimeSpan by)
    {
        Time.Advance(by);
        Room.Tick();
    }

    public async Task<TestPlayer> ConnectAsync() => await TestPlayer.ConnectAsync(Server);

    /// <summary>A new player named <paramref name="name"/>, joined to the main room.</summary>
    public async Task<TestPlayer> JoinAsync(string name)
    {
        var player = await ConnectAsync();
        var reply = await player.JoinAsync(name);
        Assert.Null(reply.Refusal);
        return player;
    }

    /// <summary>Ends the countdown of the round <paramref name="watcher"/> is in; completes at its lift-off.</summary>
    public async Task<PhaseShown> LiftOffAsync(TestPlayer watcher, long round)
    {
        Step(Countdown);
        // The countdown shows 0 for one tick; the next one lifts off.
        Step(TimeSpan.FromMilliseconds(1));
        return await watcher.Phases.Next(phase => phase.Round == round && phase.Phase == RoomPhase.Flight);
    }

    /// <summary>Flies the round past any crash point; completes with its crash.</summary>
    public async Task<RoundShown> CrashAsync(TestPlayer watcher, long round)
    {
        Step(TimeSpan.FromSeconds(1000));
        return await watcher.Crashes.Next(crash => crash.Round == round);
    }

    /// <summary>Ends the pause after a crash; completes as round <paramref name="round"/>'s countdown starts.</summary>
    public async Task NextCountdownAsync(TestPlayer watcher, long round)
    {
        Step(TimeSpan.FromSeconds(RoundTimings.Classic.PauseSeconds));
        await watcher.Phases.Next(phase => phase.Round == round && phase.Phase == RoomPhase.Countdown);
    }

    public Task<string> GetAsync(string path) => Server.CreateClient().GetStringAsync(path, TestContext.Current.CancellationToken);

    /// <summary>Every player's balance against 5000 + payouts + top-ups + refunds − stakes from the ledger.</summary>
    public static List<(long Balance, long FromLedger)> Books(string dataDir)
    {
        using var connection = OpenDatabase(dataDir);
        using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT p.balance, 5000 + COALESCE(SUM(CASE l.kind WHEN 'stake' THEN -l.amount ELSE l.amount END), 0)
            FROM players p LEFT JOIN ledger l ON l.player = p.id GROUP BY p.id ORDER BY p.id;
            """;
        using var reader = command.ExecuteReader();
        var books = new List<(long, long)>();
        while (reader.Read())
        {
            books.Add((reader.GetInt64(0), reader.GetInt64(1)));
        }

        return books;
    }

    /// <summary>One value from the database, for checks the protocol does not show.</summary>
    public static T Scalar<T>(string dataDir, string sql)
    {
        using var connection = OpenDatabase(dataDir);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return (T)command.ExecuteScalar()!;
    }

    private static SqliteConnection OpenDatabase(string dataDir)
    {
        var connection = new SqliteConnection($"Data Source={Path.Combine(dataDir, ServerOptions.DatabaseFile)};Mode=ReadOnly;Pooling=False");
        connection.Open();
        return connection;
    }

    public async ValueTask DisposeAsync()
    {
        await App.StopAsync(CancellationToken.None);
        await App.DisposeAsync();
        SqliteConnection.ClearAllPools();
        if (ownsDataDir)
        {
            Directory.Delete(DataDir, recursive: true);
        }
    }
}
