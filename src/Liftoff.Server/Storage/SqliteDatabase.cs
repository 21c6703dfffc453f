using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Liftoff.Server.Storage;

/// <summary>An SQLite file in the data folder: connections with its pragmas, immediate write transactions, and the folder's lock.</summary>
internal sealed class SqliteDatabase(string path) : Database
{
    public const string LockFile = "liftoff-server.lock";

    private const int ConstraintFailed = 19;

    private readonly string connectionString = new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = true,
        // A writer that finds the file busy retries this long before giving up.
        DefaultTimeout = 30,
    }.ToString();

    public string Path => path;

    public override string Description => $"SQLite file {path}";

    public override Schema Schema { get; } = new SqliteSchema();

    public override DbConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        // WAL with NORMAL sync survives a killed process; foreign keys are off unless asked for on each connection.
        new SqlCommands(connection, null).Execute("PRAGMA foreign_keys = ON; PRAGMA synchronous = NORMAL;");
        return connection;
    }

    public override IDisposable HoldAlone()
    {
        var folder = System.IO.Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        try
        {
            // An OS lock: a killed server never leaves the folder locked.
            return new FileStream(System.IO.Path.Combine(folder, LockFile), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException)
        {
            throw new InvalidOperationException($"Another server is using the data folder {folder}.");
        }
    }

    public override bool IsUniqueViolation(DbException problem) => problem is SqliteException { SqliteErrorCode: ConstraintFailed };

    protected override DbTransaction BeginWrite(DbConnection connection) =>
        ((SqliteConnection)connection).BeginTransaction(deferred: false);
}
