namespace Liftoff.Server.Options;

/// <summary>
/// Where the server listens and keeps its data: an SQLite file in the data folder, or the PostgreSQL database
/// of <see cref="Database"/>; with <see cref="Redis"/>, several servers share that database's rooms.
/// </summary>
internal sealed record ServerOptions(string Host, int Port, string DataDir, string? Database = null, string? Redis = null)
{
    public const string DefaultHost = "127.0.0.1";

    public const string DatabaseFile = "liftoff.db";

    public string DatabasePath => Path.Combine(DataDir, DatabaseFile);

    /// <summary>Whether other servers play the same rooms, each room's loop on one of them at a time.</summary>
    public bool Shared => Redis is not null;

    // The connection string may hold a password: it stays out of any text made of the options.
    public override string ToString() => $"{Host}:{Port}, {(Database is null ? "SQLite in " + DataDir : "PostgreSQL")}{(Redis is null ? "" : ", Redis " + Redis)}";
}
