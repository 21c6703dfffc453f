using System.Data.Common;
using Liftoff.Server.Options;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Liftoff.Server.Storage;

/// <summary>
/// As the server starts, before any room opens: holds the database alone unless servers share it (two loops
/// would otherwise play the same rooms), and brings it to the current schema.
/// </summary>
internal sealed partial class StorageStartup(Database database, ServerOptions options, ILogger<Database> logger) : IHostedService, IDisposable
{
    private IDisposable? held;

    public Task StartAsync(CancellationToken cancellationToken)
    {
        LogUsing(logger, database.Description);
        try
        {
            held = options.Shared ? null : database.HoldAlone();
            Migrations.Run(database, logger);
        }
        catch (DbException problem)
        {
            throw new InvalidOperationException($"Cannot use the {database.Description}: {problem.Message}", problem);
        }

        return Task.CompletedTask;
    }

    public Task StopAsync(CancellationToken cancellationToken)
    {
        Dispose();
        return Task.CompletedTask;
    }

    public void Dispose()
    {
        held?.Dispose();
        held = null;
    }

    [LoggerMessage(LogLevel.Information, "database: {Database}")]
    private static partial void LogUsing(ILogger logger, string database);
}
