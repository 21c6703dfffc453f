using System.Globalization;
using Liftoff.Testing.Desktop;
using Npgsql;

namespace Liftoff.Testing.Services;

/// <summary>
/// A PostgreSQL server of the test process's own: a cluster made by initdb in a temporary folder, listening on
/// loopback on an unused port, trusting local connections, stopped as the process ends. Each test takes a
/// database of its own in it. Without PostgreSQL installed the test is skipped (failed with CI=true).
/// </summary>
public sealed class PostgresInstance
{
    private const string SuperUser = "postgres";

    private static readonly Lazy<Task<(PostgresInstance? Instance, string? Problem)>> shared = new(StartAsync);

    private static int databases;

    private PostgresInstance(int port) => Port = port;

    public int Port { get; }

    /// <summary>The process's instance, started on first use; skips (or on CI fails) the calling test when PostgreSQL is missing.</summary>
    public static async Task<PostgresInstance> SharedAsync()
    {
        var (instance, problem) = await shared.Value;
        Requirement.Meet(problem);
        return instance!;
    }

    /// <summary>A new, empty database; its connection string names a role with a password, as a real one would.</summary>
    public async Task<string> CreateDatabaseAsync()
    {
        var name = string.Create(CultureInfo.InvariantCulture, $"liftoff_{Environment.ProcessId}_{Interlocked.Increment(ref databases)}");
        await using (var connection = new NpgsqlConnection(ConnectionString("postgres", SuperUser, null)))
        {
            await connection.OpenAsync();
            await using var command = connection.CreateCommand();
            // Names are this fixture's own, never input.
            command.CommandText = $"CREATE DATABASE {name} OWNER game;";
            await command.ExecuteNonQueryAsync();
        }

        return ConnectionString(name, "game", Password);
    }

    /// <summary>The password of the tests' role: trust lets it in without one, and the server must never log it.</summary>
    public const string Password = "pw-never-logged-7c1e";

    public string ConnectionString(string database, string user, string? password) =>
        new NpgsqlConnectionStringBuilder
        {
            Host = "127.0.0.1",
            Port = Port,
            Database = database,
            Username = user,
            Password = password,
            Timeout = 60,
        }.ConnectionString;

    private static async Task<(PostgresInstance?, string?)> StartAsync()
    {
        if (Binaries() is not { } bin)
        {
            return (null, "PostgreSQL is not installed (no initdb and pg_ctl; apt-get install postgresql).");
        }

        // As root, the cluster must belong to the postgres user, which runs it.
        var user = Environment.IsPrivilegedProcess ? SuperUser : null;
        var folder = Directory.CreateTempSubdirectory("liftoff-pg-").FullName;
        if (user is not null)
        {
            await Tool.RunAsync("chown", [$"{user}:{user}", folder]);
        }

        var data = Path.Combine(folder, "data");
        await Tool.RunAsync(Path.Combine(bin, "initdb"), ["-D", data, "-A", "trust", "-U", SuperUser, "--no-sync", "-E", "UTF8"], user);
        for (var attempt = 1; ; attempt++)
        {
            var port = FreePort.Next();
            try
            {
                await Tool.RunAsync(
                    Path.Combine(bin, "pg_ctl"),
                    ["-D", data, "-l", Path.Combine(folder, "log"), "-w", "-o",
                        $"-k {folder} -p {port} -c listen_addresses=127.0.0.1 -c fsync=off -c max_connections=400", "start"],
                    user);
            }
            catch (InvalidOperationException) when (attempt < 3)
            {
                continue;
            }

            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(bin, data, folder, user);
            var instance = new PostgresInstance(port);
            await using var connection = new NpgsqlConnection(instance.ConnectionString("postgres", SuperUser, null));
            await connection.OpenAsync();
            await using var command = connection.CreateCommand();
            command.CommandText = $"CREATE ROLE game LOGIN PASSWORD '{Password}';";
            await command.ExecuteNonQueryAsync();
            return (instance, null);
        }
    }

    private static void Stop(string bin, string data, string folder, string? user)
    {
        try
        {
            Tool.RunAsync(Path.Combine(bin, "pg_ctl"), ["-D", data, "-m", "immediate", "-w", "stop"], user).GetAwaiter().GetResult();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The folder of initdb and pg_ctl: the newest of Debian's versioned ones, or PATH's.</summary>
    private static string? Binaries()
    {
        var debian = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql")
                .Select(version => Path.Combine(version, "bin"))
                .Where(bin => File.Exists(Path.Combine(bin, "initdb")) && File.Exists(Path.Combine(bin, "pg_ctl")))
                .OrderByDescending(bin => int.TryParse(Path.GetFileName(Path.GetDirectoryName(bin)), out var v) ? v : 0)
                .FirstOrDefault()
            : null;
        return debian ?? (Tool.OnPath("initdb") is { } initdb && Tool.OnPath("pg_ctl") is not null ? Path.GetDirectoryName(initdb) : null);
    }
}
