/*
 * Turns the command line into a checked BotOptions record. Parse first collects raw name and value
 * pairs, then converts them, with Whole doing the range check for each number, so an unknown name
 * is reported before a bad value. Bad input surfaces as a FormatException whose message is ready
 * to print. A result with Help set carries placeholder values, so callers must test Help before
 * using anything else.
 */
using System.Globalization;
using Liftoff.Protocol;

namespace Liftoff.Bots;

/// <summary>The bots' command line, checked; a bad value throws <see cref="FormatException"/> with a message for the user.</summary>
internal sealed record BotOptions(Uri Server, int Bots, int Seconds, string Room, int Seed)
{
    public const string Usage = """
        Usage: dotnet run --project tools/Liftoff.Bots -- --server URL --bots N --seconds S [options]

        Connects N players to a room's server for S seconds. Each bets in every countdown (a stake
        from the ladder it can afford) and cashes out by its strategy: at a fixed 1.5X or 2X, at a
        target drawn each round, or by an auto cash-out the server settles. Exits 0 when every bot
        played with no refused reply and no lost message, 1 otherwise, 2 on bad input.

          --server URL   the server, such as http://127.0.0.1:7450
          --bots N       players, 1 to 1000
          --seconds S    how long they bet, 1 to 86400; each then waits for its open bet to
                         settle, and one that has settled none yet plays on until it has
          --room NAME    the room (default main)
          --seed K       0 to 999999 (default: a random one); names the players bot-K-1 and on,
                         so give another seed for another run on the same server's data
          --help         show this text

        Values may also be given as --name=value.
        """;

    /// <summary>
    /// With MaxSeed this bounds the length of NameOf: the longest name, bot-999999-1000, has 15
    /// characters. Raising either limit lengthens the names.
    /// </summary>
    public const int MaxBots = 1000;
    public const int MaxSeed = 999_999;

    public bool Help { get; private init; }

    public static BotOptions Parse(IReadOnlyList<string> args)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            // Help wins as soon as it is reached in a name position, before required options are
            // checked. After an option that still needs its value, as in --room --help, it is
            // taken as that value instead.
            if (args[i] is "--help" or "-h")
            {
                return new BotOptions(new Uri("http://127.0.0.1"), 0, 0, "", 0) { Help = true };
            }

            // Splitting into at most two parts keeps any later equals sign inside the value. A
            // bare name consumes the next argument and moves i past it, whatever that argument
            // looks like.
            var (name, value) = args[i].Split('=', 2) switch
            {
                [var n, var v] => (n, v),
                [var n] when i + 1 < args.Count => (n, args[++i]),
                [var n] => throw new FormatException($"{n} needs a value."),
                _ => throw new FormatException($"Unexpected argument '{args[i]}'."),
            };
            if (name is not ("--server" or "--bots" or "--seconds" or "--room" or "--seed"))
            {
                throw new FormatException($"Unknown option '{name}'.");
            }

            // A repeated option overwrites the earlier value, so the last one wins.
            values[name] = value;
        }

        var server = values.TryGetValue("--server", out var url) && Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"
            ? uri
            : throw new FormatException("--server wants a URL such as http://127.0.0.1:7450.");
        var room = values.GetValueOrDefault("--room", RoomProtocol.DefaultRoom);
        if (room.Length == 0)
        {
            throw new FormatException("--room wants a room's name.");
        }

        // Next excludes its upper bound, so the +1 lets a random seed reach MaxSeed.
        return new BotOptions(
            server,
            Whole(values, "--bots", null, 1, MaxBots),
            Whole(values, "--seconds", null, 1, 86_400),
            room,
            Whole(values, "--seed", Random.Shared.Next(MaxSeed + 1), 0, MaxSeed));
    }

    /// <summary>The name of bot <paramref name="index"/> (from 1): at most 16 letters, digits and dashes.</summary>
    public string NameOf(int index) => string.Create(CultureInfo.InvariantCulture, $"bot-{Seed}-{index}");

    /// <summary>
    /// A null fallback marks the option as required; a fallback is returned without a range check.
    /// NumberStyles.None admits digits only, so signs, spaces and separators fail, and so does a
    /// number too large for int, all with the same message.
    /// </summary>
    private static int Whole(Dictionary<string, string> values, string name, int? fallback, int min, int max)
    {
        if (!values.TryGetValue(name, out var text))
        {
            return fallback ?? throw new FormatException($"{name} is required.");
        }

        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max
            ? value
            : throw new FormatException($"{name} wants a whole number from {min} to {max}, not '{text}'.");
    }
}
