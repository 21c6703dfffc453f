using System.Data.Common;
using Liftoff.Server.Options;
using Liftoff.Testing.Services;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Liftoff.Server.Tests;

public enum DatabaseKind
{
    Sqlite,
    Postgres,
}

/// <summary>
/// A database for one test, which servers started on it keep across restarts: an SQLite file in a temporary
/// data folder, or a new database on the test process's PostgreSQL. It reads what the protocol does not show.
/// </summary>
internal sealed class TestDatabase : IDisposable
{
    private TestDatabase(DatabaseKind kind, string dataDir, string? connectionString) =>
        (Kind, DataDir, ConnectionString) = (kind, dataDir, connectionString);

    public DatabaseKind Kind { get; }

    public string DataDir { get; }

    public string? ConnectionString { get; }

    public static IReadOnlyList<DatabaseKind> All { get; } = [DatabaseKind.Sqlite, DatabaseKind.Postgres];

    /// <summary>Both kinds, for a theory over them.</summary>
    public static TheoryData<DatabaseKind> Kinds => [.. All];

    public static async Task<TestDatabase> CreateAsync(DatabaseKind kind)
    {
        var connectionString = kind == DatabaseKind.Postgres ? await (await PostgresInstance.SharedAsync()).CreateDatabaseAsync() : null;
        return new TestDatabase(kind, Directory.CreateTempSubdirectory("liftoff-server-test-").FullName, connectionString);
    }

    /// <summary>A server's options on this database, on a free port; with <paramref name="redis"/>, sharing its rooms.</summary>
    public ServerOptions Options(string? redis = null) => new(ServerOptions.DefaultHost, 0, DataDir, ConnectionString, redis);

    /// <summary>The server's own view of this database, for a test of the stores themselves.</summary>
    public Storage.Database Server() =>
        ConnectionString is null ? new Storage.SqliteDatabase(Path.Combine(DataDir, ServerOptions.DatabaseFile)) : new Storage.PostgresDatabase(ConnectionString);

    /// <summary>The command line's database options for the real program.</summary>
    public IEnumerable<string> Arguments() => ConnectionString is null ? ["--data-dir", DataDir] : ["--database", ConnectionString];

    /// <summary>Every player's balance against 5000 + payouts + top-ups + refunds − stakes from the ledger.</summary>
    public List<(long Balance, long FromLedger)> Books()
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT p.balance, 5000 + COALESCE(CAST(SUM(CASE l.kind WHEN 'stake' THEN -l.amount ELSE l.amount END) AS BIGINT), 0)
            FROM players p LEFT JOIN ledger l ON l.player = p.id GROUP BY p.id, p.balance ORDER BY p.id;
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
    public T Scalar<T>(string sql)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return (T)command.ExecuteScalar()!;
    }

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(DataDir, recursive: true);
    }

    private DbConnection Open()
    {
        DbConnection connection = ConnectionString is null
            ? new SqliteConnection($"Data Source={Path.Combine(DataDir, ServerOptions.DatabaseFile)};Mode=ReadOnly;Pooling=False")
            : new NpgsqlConnection(ConnectionString);
        connection.Open();
        return connection;
    }
}
