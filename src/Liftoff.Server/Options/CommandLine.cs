/*
 * Turns the argument list into ServerOptions in two passes: Read first collects names and values,
 * refusing unknown, valueless and repeated options, then checks the values and fills in defaults.
 * The first problem ends the reading: Bad sets both out parameters and gives the null that Read
 * returns. Values are checked by their form alone; no connection is opened, no name looked up and
 * no folder made here.
 */
using System.Globalization;
using System.Net;
using Liftoff.Protocol;
using Npgsql;

namespace Liftoff.Server.Options;

/// <summary>
/// The server's own command line, read here so that no other argument reaches the host's configuration:
/// <c>--port N</c>, <c>--host ADDRESS</c>, <c>--data-dir DIR</c>, <c>--database CONNECTION</c>, <c>--redis HOST:PORT</c>
/// (each also as <c>--name=value</c>) and <c>--help</c>.
/// </summary>
internal static class CommandLine
{
    /// <summary>
    /// Program also exits with this code when it cannot create the data folder.
    /// </summary>
    public const int BadUsage = 2;

    public const string Usage = """
        Usage: Liftoff.Server [options]

          --port N          the port to listen on (default 7450; 0 picks a free one)
          --host ADDRESS    the address to listen on (default 127.0.0.1; 0.0.0.0 serves a LAN)
          --data-dir DIR    where the database lives (default: liftoff-server in the user's
                            data folder, $XDG_DATA_HOME or ~/.local/share)
          --database "Host=H;Database=D;Username=U;Password=P"
                            use that PostgreSQL database instead of SQLite in the data folder
          --redis HOST:PORT several servers on one --database share its rooms through this
                            Redis: each room's loop runs on one of them, and the others pass
                            their players' calls on to it
          --help            show this text (also -h)

        Each option is given as --name value or --name=value.
        """;

    /// <summary>The options, or null with the text to print: the usage for --help (exit 0), else the problem (exit 2).</summary>
    public static ServerOptions? Read(IReadOnlyList<string> args, Func<string, string?> environment, out string? message, out int exitCode)
    {
        ArgumentNullException.ThrowIfNull(args);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        (message, exitCode) = (null, 0);
        for (var i = 0; i < args.Count; i++)
        {
            var (name, value) = Split(args[i]);
            // Help wins over whatever follows it, but a problem earlier in the list is reported
            // first.
            if (name is "--help" or "-h")
            {
                message = Usage;
                return null;
            }

            if (name is not ("--port" or "--host" or "--data-dir" or "--database" or "--redis"))
            {
                return Bad($"Unknown option '{name}'.", out message, out exitCode);
            }

            // The next argument is consumed here, so the loop does not read it as an option. One
            // that starts with "--" is left alone: "--port --host" reports that --port needs a
            // value, and a value that really starts so must be given with "=". "--host=" yields an
            // empty value, not a missing one, and is left to the later checks.
            value ??= i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
            if (value is null)
            {
                return Bad($"{name} needs a value.", out message, out exitCode);
            }

            if (!values.TryAdd(name, value))
            {
                return Bad($"{name} is given twice.", out message, out exitCode);
            }
        }

        var port = RoomProtocol.DefaultPort;
        // Only plain digits parse, so "-1", "+80" and " 80" are refused, and 65536 parses but is
        // over the maximum. Without the option TryParse does not run and the default port stands.
        if (values.TryGetValue("--port", out var portText)
            && !(int.TryParse(portText, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port <= IPEndPoint.MaxPort))
        {
            return Bad($"--port wants a whole number from 0 to {IPEndPoint.MaxPort}, not '{portText}'.", out message, out exitCode);
        }

        var host = values.GetValueOrDefault("--host", ServerOptions.DefaultHost);
        // Other host names are refused, and the comparison is case-sensitive: "LocalHost" does not
        // pass.
        if (!IPAddress.TryParse(host, out _) && host != "localhost")
        {
            return Bad($"--host wants an IP address (such as 127.0.0.1 or 0.0.0.0) or localhost, not '{host}'.", out message, out exitCode);
        }

        // The default applies only when the option is absent; "--data-dir=" gives an empty string,
        // which the next check refuses.
        var dataDir = values.GetValueOrDefault("--data-dir") ?? DefaultDataDir(environment);
        if (dataDir.Length == 0)
        {
            return Bad("--data-dir wants a folder.", out message, out exitCode);
        }

        var database = values.GetValueOrDefault("--database");
        if (database is not null && DatabaseProblem(database) is { } problem)
        {
            return Bad(problem, out message, out exitCode);
        }

        var redis = values.GetValueOrDefault("--redis");
        if (redis is not null && !IsHostAndPort(redis))
        {
            return Bad($"--redis wants HOST:PORT, such as 127.0.0.1:6379, not '{redis}'.", out message, out exitCode);
        }

        if (redis is not null && database is null)
        {
            return Bad("--redis needs --database: servers that share rooms share their PostgreSQL database.", out message, out exitCode);
        }

        // The Redis client is not made for a native build: there it cannot connect, so the native server says so.
        if (redis is not null && !System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported)
        {
            return Bad(
                "--redis needs the JIT build of the server (dotnet run --project src/Liftoff.Server): its Redis client does not work in the native build.",
                out message,
                out exitCode);
        }

        // A relative folder is fixed against the current directory now, so a later change of
        // directory cannot move the data.
        return new ServerOptions(host, port, Path.GetFullPath(dataDir), database, redis);
    }

    /// <summary>The XDG data folder's "liftoff-server".</summary>
    public static string DefaultDataDir(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var xdg = environment("XDG_DATA_HOME");
        // An empty XDG_DATA_HOME counts as unset. With HOME=/home/u the result is
        // /home/u/.local/share/liftoff-server; with XDG_DATA_HOME=/data it is
        // /data/liftoff-server.
        var root = string.IsNullOrEmpty(xdg)
            ? Path.Combine(environment("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(root, "liftoff-server");
    }

    /// <summary>What is wrong with a PostgreSQL connection string, or null; the text itself is never repeated (it may hold a password).</summary>
    private static string? DatabaseProblem(string text)
    {
        NpgsqlConnectionStringBuilder builder;
        try
        {
            // The builder only parses, throwing on an unknown keyword or an unreadable value; the
            // exception types caught below become a usage problem instead of ending the program.
            builder = new NpgsqlConnectionStringBuilder(text);
        }
        catch (Exception problem) when (problem is ArgumentException or FormatException or InvalidCastException)
        {
            return $"--database wants a PostgreSQL connection string such as \"Host=127.0.0.1;Database=liftoff;Username=liftoff\": {problem.Message}";
        }

        // A string such as "Username=u" parses well and still names no server or database.
        return string.IsNullOrEmpty(builder.Host) || string.IsNullOrEmpty(builder.Database)
            ? "--database wants a connection string with a Host and a Database."
            : null;
    }

    private static bool IsHostAndPort(string text)
    {
        // The last colon is the separator, so "[::1]:6379" splits into "[::1]" and "6379". The
        // test below refuses both no colon (-1) and an empty host (0), and port 0 too, which
        // --port allows but no client can connect to.
        var colon = text.LastIndexOf(':');
        if (colon <= 0 || !int.TryParse(text.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port is 0 or > IPEndPoint.MaxPort)
        {
            return false;
        }

        var host = text[..colon];
        // The brackets of an IPv6 address are taken off before it is parsed; anything else must
        // have the form of a DNS name.
        return IPAddress.TryParse(host.Trim('[', ']'), out _) || Uri.CheckHostName(host) == UriHostNameType.Dns;
    }

    private static (string Name, string? Value) Split(string arg)
    {
        // Only the first "=" splits, so a connection string keeps its own:
        // "--database=Host=h;Database=d" gives "--database" and "Host=h;Database=d". An argument
        // without the leading "--" stays whole, which lets "-h" match.
        var equals = arg.StartsWith("--", StringComparison.Ordinal) ? arg.IndexOf('=', StringComparison.Ordinal) : -1;
        return equals < 0 ? (arg, null) : (arg[..equals], arg[(equals + 1)..]);
    }

    /// <summary>
    /// The result is null every time; it has a type so that Read can set both out parameters and
    /// return in one statement.
    /// </summary>
    private static ServerOptions? Bad(string problem, out string? message, out int exitCode)
    {
        (message, exitCode) = (problem + "\n\n" + Usage, BadUsage);
        return null;
    }
}
