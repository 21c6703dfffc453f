namespace Liftoff.Server.Options;

/// <summary>
/// Where the server listens and keeps its data: an SQLite file in the data folder, or the PostgreSQL database
/// of <see cref="Database"/>.
/// </summary>
internal sealed record ServerOptions(string Host, int Port, string DataDir, string? Database = null)
{
    public const string DefaultHost = "127.0.0.1";

    public const string DatabaseFile = "liftoff.db";

    public string DatabasePath => Path.Combine(DataDir, DatabaseFile);

    // The connection string may hold a password: it stays out of any text made of the options.
    public override string ToString() => $"{Host}:{Port}, {(Database is null ? "SQLite in " + DataDir : "PostgreSQL")}";
}
