namespace Liftoff.Server.Options;

/// <summary>Where the server listens and keeps its database.</summary>
internal sealed record ServerOptions(string Host, int Port, string DataDir)
{
    public const string DefaultHost = "127.0.0.1";

    public const string DatabaseFile = "liftoff.db";

    public string DatabasePath => Path.Combine(DataDir, DatabaseFile);
}
