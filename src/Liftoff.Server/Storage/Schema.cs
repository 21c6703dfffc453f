namespace Liftoff.Server.Storage;

/// <summary>A kind of database's schema: its steps, one per version, and how it reads and records the version reached.</summary>
internal abstract class Schema
{
    public abstract IReadOnlyList<string> Steps { get; }

    /// <summary>Runs before the migration's transaction (a setting that cannot change inside one).</summary>
    public virtual void Prepare(Database database)
    {
    }

    /// <summary>The version the database is at, read first in the migration's transaction (which it may lock).</summary>
    public abstract int Version(SqlCommands sql);

    public abstract void Record(SqlCommands sql, int version);
}
