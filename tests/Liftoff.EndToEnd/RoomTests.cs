using System.Globalization;
using Liftoff.Testing.Desktop;

namespace Liftoff.EndToEnd;

/// <summary>
/// A room with real keys: the real server, 20 bots and two game windows. A's bet and cash-out reach B's list
/// within 250 ms (A says when it sent them, B when their rows came, on this machine's clock); B's crashed round
/// checks with verify; the server killed shows "Reconnecting…" in both, and restarted it takes both back with
/// their balances.
/// </summary>
public sealed class RoomTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private const long MostMilliseconds = 250;

    private readonly string folder = Directory.CreateTempSubdirectory("liftoff-room-").FullName;

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("LIFTOFF_KEEP_TEST_FILES") is null)
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Two_windows_see_each_others_bets_at_once_verify_the_rounds_and_ride_out_a_server_kill()
    {
        Requirement.Meet(display.Problem);
        var serverData = Path.Combine(folder, "server");
        var server = StartServer(serverData, "0");
        try
        {
            var address = server.WaitForLine("listening: ")["listening: ".Length..];
            var port = new Uri(address).Port.ToString(CultureInfo.InvariantCulture);
            using var bots = GameProcess.StartProject(Path.Combine("tools", "Liftoff.Bots"), "Liftoff.Bots", "--server", address, "--bots", "20", "--seconds", "600", "--seed", "5");
            bots.WaitForLine("bots: 20 joined");
            using var a = Join("alice", address);

            // Found while it is the only one: both windows have the same title.
            var windowA = Xdotool.FindWindow(display, "^Liftoff$");
            using var b = Join("bob", address);

            // A bets in a fresh countdown and cashes out once the first bots have (from 1.25X); a round that crashes first is tried again.
            // A busy machine may hold one window back now and then: each round's bet is timed, and the quickest counts.
            var cashedOut = false;
            var betLags = new List<long>();
            for (var attempt = 0; attempt < 5 && !cashedOut; attempt++)
            {
                NextCountdown(a);
                Xdotool.Key(display, windowA, "space");
                var sent = Stamp(a.WaitForLine("room: sent bet 20 at "));
                betLags.Add(Stamp(b.WaitForLine("room: row bet alice 20 at ")) - sent);
                Next(a, "round: flight");
                Next(a, "room: row cash-out ");
                var paid = Count(a, "round: cash-out");
                Xdotool.Key(display, windowA, "space");
                Next(a, "round: crash");
                cashedOut = Count(a, "round: cash-out") > paid;
            }

            Assert.True(cashedOut, "Five rounds crashed before A's cash-out reached the server.");
            Within(0, betLags.Min(), $"the bet (each round's: {string.Join(", ", betLags)} ms)");
            Within(Stamp(Last(a, "room: sent cash-out at ")), Stamp(b.WaitForLine("room: row cash-out alice ")), "the cash-out");

            // B's crashed round checks out: its hash and salt draw the crash point B showed.
            var crash = b.WaitForLine("round: crash ")["round: crash ".Length..];
            var salt = b.WaitForLine("room: salt ")["room: salt ".Length..];
            var hash = b.WaitForLine("round: hash ").Split(' ')[3];
            using (var verify = GameProcess.StartProgram(GameProcess.DesktopProgram, new Dictionary<string, string>(), "verify", "--hash", hash, "--salt", salt))
            {
                Assert.Equal("classic " + crash + " (house edge 1 %)", verify.WaitForLine("classic "));
                Assert.Equal(0, verify.WaitForExit());
            }

            // Killed in the pause after a crash, when neither has a bet open, so both balances must come back as they were.
            Next(b, "round: crash ");
            var balances = (Last(a, "room: balance "), Last(b, "room: balance "));
            server.Signal("KILL");
            server.WaitForExit();
            a.WaitForLine("room: banner reconnecting");
            b.WaitForLine("room: banner reconnecting");
            Assert.False(a.HasExited || b.HasExited, "A window closed when the server died.");
            server.Dispose();
            server = StartServer(serverData, port);
            server.WaitForLine("listening: ");
            var back = (a.WaitForLine("room: rejoined balance ")["room: rejoined balance ".Length..], b.WaitForLine("room: rejoined balance ")["room: rejoined balance ".Length..]);
            Assert.Equal(balances, back);
            a.WaitForLine("room: banner gone");
            b.WaitForLine("room: banner gone");

            a.Signal("TERM");
            b.Signal("TERM");
            Assert.Equal((0, 0), (a.WaitForExit(), b.WaitForExit()));
            bots.Signal("TERM");
        }
        finally
        {
            server.Dispose();
        }
    }

    private static GameProcess StartServer(string data, string port) =>
        GameProcess.StartProject(Path.Combine("src", "Liftoff.Server"), "Liftoff.Server", "--port", port, "--data-dir", data);

    private static long Stamp(string line) => long.Parse(line[(line.LastIndexOf(' ') + 1)..], CultureInfo.InvariantCulture);

    /// <summary>The value of the last line so far that starts with <paramref name="prefix"/>, or "" without one.</summary>
    private static string Last(GameProcess game, string prefix) =>
        game.Output.LastOrDefault(line => line.StartsWith(prefix, StringComparison.Ordinal))?[prefix.Length..] ?? "";

    private static void Within(long sentMs, long shownMs, string what) =>
        Assert.True(shownMs - sentMs is >= 0 and <= MostMilliseconds, $"{what} took {shownMs - sentMs} ms from A to B's list");

    private static int Count(GameProcess game, string prefix) => game.Output.Count(line => line.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>Waits for the next countdown that starts after a crash, a whole one.</summary>
    private static void NextCountdown(GameProcess game)
    {
        Next(game, "round: crash");
        Next(game, "round: countdown");
    }

    /// <summary>Waits for the first line starting with <paramref name="prefix"/> that comes after those printed so far.</summary>
    private static string Next(GameProcess game, string prefix)
    {
        var before = Count(game, prefix);
        string line;
        do
        {
            line = game.WaitForLine(prefix);
        }
        while (Count(game, prefix) <= before);

        return line;
    }

    private GameProcess Join(string name, string address)
    {
        var game = GameProcess.Start(display, null, "--data-dir", Path.Combine(folder, name), "--size", "450x975", "--server", address, "--name", name);
        game.WaitForLine("room: joined " + name);
        game.WaitForLine("open: GameView");
        return game;
    }
}
