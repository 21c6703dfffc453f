using System.Data.Common;
using Npgsql;

namespace Liftoff.Server.Storage;

/// <summary>
/// A PostgreSQL database through Npgsql: pooled connections, read-committed write transactions (every
/// settlement is a conditional update, so a second one finds nothing to do), and a session advisory lock for a
/// server that plays its rooms alone.
/// </summary>
internal sealed class PostgresDatabase : Database, IDisposable
{
    /// <summary>The advisory lock a lone server holds for its session; the migrations take another for their transaction.</summary>
    public const long AloneLock = 0x4C49_4654_4F46_4601;

    private readonly NpgsqlDataSource source;
    private readonly string lockConnectionString;

    public PostgresDatabase(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        Description = $"PostgreSQL database {builder.Database} on {builder.Host}:{builder.Port}";
        source = NpgsqlDataSource.Create(builder);
        // The lock lives as long as its session: its connection stays out of the pool, so closing it ends both.
        builder.Pooling = false;
        lockConnectionString = builder.ConnectionString;
    }

    public override string Description { get; }

    public override Schema Schema { get; } = new PostgresSchema();

    public override DbConnection Open() => source.OpenConnection();

    public override IDisposable HoldAlone()
    {
        var connection = new NpgsqlConnection(lockConnectionString);
        connection.Open();
        if (new SqlCommands(connection, null).Scalar("SELECT pg_try_advisory_lock(@key);", ("@key", AloneLock)) is true)
        {
            return connection;
        }

        connection.Dispose();
        throw new InvalidOperationException(
            $"Another server is playing the rooms of the {Description} (it holds the database's lock); servers share a database only with --redis.");
    }

    public override bool IsUniqueViolation(DbException problem) => problem is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };

    public void Dispose() => source.Dispose();

    protected override DbTransaction BeginWrite(DbConnection connection) => connection.BeginTransaction();
}
