using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Liftoff.Server.Storage;

/// <summary>Brings the database to the current schema as the server starts, before any room opens.</summary>
internal sealed class SchemaStartup(Database database, ILogger<Database> logger) : IHostedService
{
    public Task StartAsync(CancellationToken cancellationToken)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(database.Path)!);
        Migrations.Run(database, logger);
        return Task.CompletedTask;
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
