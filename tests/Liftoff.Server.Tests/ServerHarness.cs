using Liftoff.Rules;
using Liftoff.Server.Rooms;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Time.Testing;

namespace Liftoff.Server.Tests;

/// <summary>
/// The real server on the test host, over a test's own database (SQLite or PostgreSQL), on a fake clock that only the test moves:
/// <see cref="Step"/> moves it and ticks the room, so rounds run as fast as the test asks. Its chain comes from
/// a known secret, so a test can pick client seeds that give the crash it needs.
/// </summary>
internal sealed class ServerHarness : IAsyncDisposable
{
    public const int ChainLength = 4096;

    public static readonly TimeSpan Countdown = TimeSpan.FromSeconds(RoundTimings.Classic.CountdownSeconds);

    private static readonly byte[] Secret = [.. Enumerable.Range(1, 32).Select(i => (byte)i)];
    private static readonly Lazy<HashChain> chain = new(() => HashChain.Build(Secret, ChainLength));

    private readonly bool ownsDatabase;

    private ServerHarness(WebApplication app, FakeTimeProvider time, TestDatabase database, bool ownsDatabase)
    {
        (App, Time, Database, this.ownsDatabase) = (app, time, database, ownsDatabase);
    }

    public WebApplication App { get; }

    public FakeTimeProvider Time { get; }

    /// <summary>The database the server plays on, for what the protocol does not show.</summary>
    public TestDatabase Database { get; }

    public TestServer Server => App.GetTestServer();

    public Room Room => Playing ?? throw new InvalidOperationException("The room's loop does not run on this server.");

    /// <summary>The main room if its loop runs on this server.</summary>
    public Room? Playing => App.Services.GetRequiredService<RoomDirectory>().Find(RoomProtocol.DefaultRoom);

    public static OddsModel Model { get; } = OddsModel.Classic();

    /// <summary>How the test rooms play unless a test says otherwise: on the known chain.</summary>
    public static RoomSettings Settings => new() { ChainLength = ChainLength, NewChainSecret = () => [.. Secret] };

    /// <summary>A server on a new database of <paramref name="kind"/>, removed at the end.</summary>
    public static async Task<ServerHarness> StartAsync(DatabaseKind kind = DatabaseKind.Sqlite)
    {
        var database = await TestDatabase.CreateAsync(kind);
        try
        {
            return await StartAsync(database, owns: true);
        }
        catch
        {
            database.Dispose();
            throw;
        }
    }

    /// <summary>
    /// A server on <paramref name="database"/>, which outlives it; its rooms play by <paramref name="settings"/>, or
    /// on a chain of <see cref="ChainLength"/> from the known secret.
    /// </summary>
    public static Task<ServerHarness> StartAsync(TestDatabase database, RoomSettings? settings = null) => StartAsync(database, owns: false, settings: settings);

    /// <summary>One of the servers that share <paramref name="database"/>'s rooms through <paramref name="redis"/>, all on one clock.</summary>
    public static Task<ServerHarness> StartSharedAsync(TestDatabase database, string redis, FakeTimeProvider time) =>
        StartAsync(database, owns: false, redis, time);

    /// <summary>The clock every server of a test shares.</summary>
    public static FakeTimeProvider NewClock() => new(new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero));

    private static async Task<ServerHarness> StartAsync(TestDatabase database, bool owns, string? redis = null, FakeTimeProvider? clock = null, RoomSettings? settings = null)
    {
        var time = clock ?? NewClock();
        var app = ServerApp.Build(database.Options(redis), builder =>
        {
            builder.WebHost.UseTestServer();
            builder.Services.AddSingleton<TimeProvider>(time);
            builder.Services.AddSingleton(settings ?? Settings);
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

        return new ServerHarness(app, time, database, owns);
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

    public async ValueTask DisposeAsync()
    {
        await App.StopAsync(CancellationToken.None);
        await App.DisposeAsync();
        if (ownsDatabase)
        {
            Database.Dispose();
        }
    }
}
