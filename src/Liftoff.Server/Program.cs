using Liftoff.Server;
using Liftoff.Server.Options;

var options = CommandLine.Read(args, Environment.GetEnvironmentVariable, out var message, out var exitCode);
if (options is null)
{
    (exitCode == 0 ? Console.Out : Console.Error).WriteLine(message);
    return exitCode;
}

try
{
    // The data folder holds the SQLite file; a PostgreSQL server keeps nothing there.
    if (options.Database is null)
    {
        Directory.CreateDirectory(options.DataDir);
    }
}
catch (Exception problem) when (problem is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"--data-dir: cannot use '{options.DataDir}': {problem.Message}");
    return CommandLine.BadUsage;
}

await using var app = ServerApp.Build(options);
try
{
    await app.StartAsync();
}
catch (IOException problem)
{
    Console.Error.WriteLine($"cannot listen on {options.Host}:{options.Port}: {problem.Message}");
    return 1;
}
catch (InvalidOperationException problem)
{
    // The database is held by another server, cannot be reached, or is not one this server can play on.
    Console.Error.WriteLine(problem.Message);
    return 1;
}

// Scripts and tests wait for this line.
Console.WriteLine($"listening: {ServerApp.Address(app)}");
await app.WaitForShutdownAsync();
return 0;
