using System.Diagnostics;

namespace Liftoff.Server.Tests;

/// <summary>The real server program on loopback, on a free port, started and killed as a script would.</summary>
internal sealed class ServerProcess : IDisposable
{
    private readonly Process process;

    private ServerProcess(Process process, Uri address) => (this.process, Address) = (process, address);

    public Uri Address { get; }

    /// <summary>Starts the server on <paramref name="dataDir"/>; completes once it prints that it listens.</summary>
    public static async Task<ServerProcess> StartAsync(string dataDir)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "Liftoff.Server.dll"), "--host", "127.0.0.1", "--port", "0", "--data-dir", dataDir })
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        using var patience = CancellationTokenSource.CreateLinkedTokenSource(TestContext.Current.CancellationToken);
        patience.CancelAfter(Waits.Patience);
        while (await process.StandardOutput.ReadLineAsync(patience.Token) is { } line)
        {
            if (line.StartsWith("listening: ", StringComparison.Ordinal))
            {
                return new ServerProcess(process, new Uri(line["listening: ".Length..]));
            }
        }

        throw new InvalidOperationException($"The server exited with {process.ExitCode} before it listened.");
    }

    /// <summary>kill -9: no shutdown, no flush, nothing the server can do about it.</summary>
    public void Kill()
    {
        process.Kill();
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            Kill();
        }

        process.Dispose();
    }
}
