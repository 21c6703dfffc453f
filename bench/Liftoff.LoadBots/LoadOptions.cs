/*
 * Turns the load clients' command line into one checked, immutable record that the rest of the run
 * reads. Parse first sorts the arguments into a flag and name-value pairs, then fills in defaults,
 * then converts and range-checks the values as it builds the record. Bad input it detects ends in
 * a FormatException, which the program's start catches to print the message and exit with code 2.
 */
using System.Globalization;

namespace Liftoff.LoadBots;

/// <summary>The load clients' command line.</summary>
internal sealed record LoadOptions(
    Uri Server, int Clients, int Seconds, int ServerPid, bool Floor, double Bettors, string? Schedule, int Seed, int FirstIndex, string? Go, string? Histogram, long IdleRssKb)
{
    public const string Usage = """
        Usage: dotnet run -c Release --project bench/Liftoff.LoadBots -- --server URL --clients N --seconds S --server-pid PID [options]

        Opens N connections (one WebSocket each), joins them to the room (or, with --floor, only connects them to
        the floor hub), then for S seconds times every message that carries its server time, from that time to
        its receipt, and reads the server's CPU time and resident memory from /proc. Prints one result line.

          --floor          the server is the bare floor hub: no joins, no bets
          --bettors SHARE  the share of the clients that bet in a round, each at its own moment of the countdown
                           (default 0.2); half of them cash out by a call, half by an auto cash-out target
          --schedule FILE  write each message one client received in the window: its time from the window's
                           start (ms) and its payload's size (bytes), for the floor to replay
          --seed K         names the players (default 1)
          --first I        the first client's number, when several processes share a run (default 0)
          --go FILE        once connected, wait for FILE to exist before the window (the script makes it when
                           every process has connected)
          --histogram FILE write the window's lags there, one "BUCKET COUNT" line per tenth of a millisecond
          --idle-rss-kb K  the server's resident memory before any client (default: read at start)
        """;

    /// <summary>The exit code of a run whose window never opened: a flight outlasted the wait, so a new server may do.</summary>
    public const int NoCountdown = 3;

    /// <summary>
    /// Builds the options or throws FormatException at the first problem met. The pairs are read
    /// before any value is checked, so options may come in any order.
    /// </summary>
    public static LoadOptions Parse(IReadOnlyList<string> args)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var floor = false;
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == "--floor")
            {
                floor = true;
            }
            else if (args[i].StartsWith("--", StringComparison.Ordinal) && i + 1 < args.Count)
            {
                // Takes the next argument as the value, whatever it looks like, and steps past it:
                // with --clients 100 at index 0, it stores 100 and the loop goes on at index 2. A
                // repeated option keeps its last value.
                values[args[i]] = args[++i];
            }
            else
            {
                // Also reached by an option that comes last with no value after it.
                throw new FormatException($"Unexpected argument '{args[i]}'.");
            }
        }

        string Required(string name) => values.TryGetValue(name, out var value) ? value : throw new FormatException($"{name} is required.");
        // NumberStyles.None admits digits only, so a sign, a space or a separator is refused just
        // as a number outside min to max is.
        int Whole(string name, int min, int max) =>
            int.TryParse(Required(name), NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max
                ? value
                : throw new FormatException($"{name} wants a whole number from {min} to {max}.");

        // TryAdd leaves a value from the command line alone. The defaults must be in place before
        // Whole runs, since it treats a missing name as an error.
        values.TryAdd("--seed", "1");
        values.TryAdd("--first", "0");
        values.TryAdd("--idle-rss-kb", "0");
        values.TryAdd("--bettors", "0.2");
        var bettors = double.Parse(values["--bettors"], CultureInfo.InvariantCulture);
        // Only a loopback server passes: its process is read from this machine's /proc, and lags
        // subtract the server's timestamps from the local clock.
        return new LoadOptions(
            Uri.TryCreate(Required("--server"), UriKind.Absolute, out var server) && server.IsLoopback
                ? server
                : throw new FormatException("--server wants a loopback URL such as http://127.0.0.1:7450."),
            Whole("--clients", 1, 15_000),
            Whole("--seconds", 1, 600),
            Whole("--server-pid", 1, int.MaxValue),
            floor,
            bettors is >= 0 and <= 1 ? bettors : throw new FormatException("--bettors wants a share from 0 to 1."),
            values.GetValueOrDefault("--schedule"),
            Whole("--seed", 0, 99_999),
            Whole("--first", 0, 1_000_000),
            values.GetValueOrDefault("--go"),
            values.GetValueOrDefault("--histogram"),
            Whole("--idle-rss-kb", 0, int.MaxValue));
    }
}
