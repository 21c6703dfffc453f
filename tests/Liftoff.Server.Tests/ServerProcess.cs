using System.Collections.Concurrent;
using System.Diagnostics;

namespace Liftoff.Server.Tests;

/// <summary>
/// The real server program on loopback, on a free port, started and killed as a script would, logging all it
/// can (trace level) so a test can read the log for what must never be in it.
/// </summary>
internal sealed class ServerProcess : IDisposable
{
    private readonly Process process;
    private readonly ConcurrentQueue<string> output;

    private ServerProcess(Process process, Uri address, ConcurrentQueue<string> output) => (this.process, Address, this.output) = (process, address, output);

    public Uri Address { get; }

    /// <summary>Every line the program wrote, its log included.</summary>
    public IReadOnlyCollection<string> Output => output;

    /// <summary>Starts the server with its database options (and any others); completes once it prints that it listens.</summary>
    public static async Task<ServerProcess> StartAsync(IEnumerable<string> options)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            Environment = { ["Logging__LogLevel__Default"] = "Trace" },
        };
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "Liftoff.Server.dll"), "--host", "127.0.0.1", "--port", "0" }.Concat(options))
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start)!;
        var output = new ConcurrentQueue<string>();
        process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is { } text)
            {
                output.Enqueue(text);
            }
        };
        // Both pipes are read for as long as the server runs, so a chatty one never blocks on a full pipe.
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data is not { } text)
            {
                listening.TrySetException(new InvalidOperationException("The server exited before it listened."));
                return;
            }

            output.Enqueue(text);
            if (text.StartsWith("listening: ", StringComparison.Ordinal))
            {
                listening.TrySetResult(new Uri(text["listening: ".Length..]));
            }
        };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        var address = await listening.Task.WaitAsync(Waits.Patience, TestContext.Current.CancellationToken);
        return new ServerProcess(process, address, output);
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
