using System.Data.Common;

namespace Liftoff.Server.Storage;

/// <summary>
/// The server's database, SQLite or PostgreSQL: the stores speak SQL both accept through ADO.NET, and each kind
/// brings its own connections, write transaction, schema and lock.
/// </summary>
internal abstract class Database
{
    /// <summary>Where the data is, for the log: a file, or a host and database (never a password).</summary>
    public abstract string Description { get; }

    /// <summary>The schema's steps and where this kind keeps the version they reached.</summary>
    public abstract Schema Schema { get; }

    public abstract DbConnection Open();

    /// <summary>
    /// Holds this database for this process alone until disposed, so that no two servers play the same rooms;
    /// throws <see cref="InvalidOperationException"/> when another holds it.
    /// </summary>
    public abstract IDisposable HoldAlone();

    /// <summary>Whether <paramref name="problem"/> is a unique key refusing a row.</summary>
    public abstract bool IsUniqueViolation(DbException problem);

    /// <summary>Runs <paramref name="work"/> in one write transaction: all of it is kept, or none.</summary>
    public T Write<T>(Func<SqlCommands, T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        using var connection = Open();
        using var transaction = BeginWrite(connection);
        var result = work(new SqlCommands(connection, transaction));
        transaction.Commit();
        return result;
    }

    public T Read<T>(Func<SqlCommands, T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        using var connection = Open();
        return work(new SqlCommands(connection, null));
    }

    protected abstract DbTransaction BeginWrite(DbConnection connection);
}
