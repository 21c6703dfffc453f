using Microsoft.Extensions.Logging;

namespace Liftoff.Server.Storage;

/// <summary>
/// Brings a database to its schema's latest version: the missing steps run in one transaction with the version
/// they bring it to, so a start that dies half-way leaves it at the version before.
/// </summary>
internal static partial class Migrations
{
    public static void Run(Database database, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(database);
        var schema = database.Schema;
        schema.Prepare(database);
        var latest = schema.Steps.Count;
        var from = database.Write(sql =>
        {
            var version = schema.Version(sql);
            if (version > latest)
            {
                throw new InvalidOperationException($"The database is at schema version {version}, newer than this server's {latest}.");
            }

            for (var step = version; step < latest; step++)
            {
                sql.Execute(schema.Steps[step]);
            }

            schema.Record(sql, latest);
            return version;
        });
        if (from < latest)
        {
            LogMigrated(logger, from, latest);
        }
    }

    [LoggerMessage(LogLevel.Information, "database schema moved from version {From} to {To}")]
    private static partial void LogMigrated(ILogger logger, int from, int to);
}
