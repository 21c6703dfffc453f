using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Liftoff.Server.Storage;

/// <summary>
/// As the server starts, before any room opens: takes the data folder's lock (one server per database, or two
/// loops would play the same rooms) and brings the database to the current schema.
/// </summary>
internal sealed class StorageStartup(Database database, ILogger<Database> logger) : IHostedService, IDisposable
{
    public const string LockFile = "liftoff-server.lock";

    private FileStream? folderLock;

    public Task StartAsync(CancellationToken cancellationToken)
    {
        var folder = System.IO.Path.GetDirectoryName(database.Path)!;
        Directory.CreateDirectory(folder);
        try
        {
            // An OS lock: a killed server never leaves the folder locked.
            folderLock = new FileStream(System.IO.Path.Combine(folder, LockFile), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException)
        {
            throw new InvalidOperationException($"Another server is using the data folder {folder}.");
        }

        Migrations.Run(database, logger);
        return Task.CompletedTask;
    }

    public Task StopAsync(CancellationToken cancellationToken)
    {
        Dispose();
        return Task.CompletedTask;
    }

    public void Dispose()
    {
        folderLock?.Dispose();
        folderLock = null;
    }
}
