using Microsoft.Data.Sqlite;

namespace Liftoff.Server.Storage;

/// <summary>The server's SQLite file: connections with its pragmas, and writes in one transaction each.</summary>
internal sealed class Database(string path)
{
    private readonly string connectionString = new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = true,
        // A writer that finds the file busy retries this long before giving up.
        DefaultTimeout = 30,
    }.ToString();

    public string Path => path;

    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        // WAL with NORMAL sync survives a killed process; foreign keys are off unless asked for on each connection.
        Execute(connection, "PRAGMA foreign_keys = ON; PRAGMA synchronous = NORMAL;");
        return connection;
    }

    /// <summary>Runs <paramref name="work"/> in one immediate transaction: all of it is kept, or none.</summary>
    public T Write<T>(Func<SqliteCommandFactory, T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        using var connection = Open();
        using var transaction = connection.BeginTransaction(deferred: false);
        var result = work(new SqliteCommandFactory(connection, transaction));
        transaction.Commit();
        return result;
    }

    public T Read<T>(Func<SqliteCommandFactory, T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        using var connection = Open();
        return work(new SqliteCommandFactory(connection, null));
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
