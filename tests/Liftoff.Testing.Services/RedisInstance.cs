/*
 * Launches a private redis-server and hands it out only once it has answered a PING. StartAsync
 * looks up the program, takes an unused port, starts the process and lets AnswersAsync poll it; a
 * failed attempt is killed and repeated on a new port, up to three times. The returned instance
 * owns the process, so its caller must dispose it to end the server.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Text;
using Liftoff.Testing.Desktop;

namespace Liftoff.Testing.Services;

/// <summary>
/// A redis-server of the test's own on loopback, on an unused port, keeping nothing on disk; killed when
/// disposed. Without Redis installed the test is skipped (failed with CI=true).
/// </summary>
public sealed class RedisInstance : IDisposable
{
    private readonly Process process;

    private RedisInstance(Process process, int port) => (this.process, Port) = (process, port);

    public int Port { get; }

    /// <summary>HOST:PORT, as the server's --redis takes it.</summary>
    public string Address => string.Create(CultureInfo.InvariantCulture, $"127.0.0.1:{Port}");

    public static async Task<RedisInstance> StartAsync()
    {
        var program = Tool.OnPath("redis-server");
        Requirement.Meet(program is null ? "Redis is not installed (no redis-server; apt-get install redis-server)." : null);
        // FreePort lets go of the port before redis-server binds it, so another process can take
        // it in between; hence a new port each round.
        for (var attempt = 1; ; attempt++)
        {
            var port = FreePort.Next();
            var start = new ProcessStartInfo(program!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var arg in new[] { "--port", port.ToString(CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no" })
            {
                start.ArgumentList.Add(arg);
            }

            var process = Process.Start(start)!;
            // Both redirected pipes have to be drained, or the server would block on writing once
            // a pipe filled up. The text itself is dropped.
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (await AnswersAsync(process, port))
            {
                return new RedisInstance(process, port);
            }

            // Reached after an early exit as well as after a timeout; Kill does nothing to a
            // process that has already exited.
            process.Kill();
            process.Dispose();
            if (attempt == 3)
            {
                throw new InvalidOperationException("redis-server did not start on three ports in a row.");
            }
        }
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            // Kill does not wait for the end, so this makes sure the server is gone before Dispose
            // returns.
            process.WaitForExit();
        }

        process.Dispose();
    }

    /// <summary>Whether the server answers PING before it exits (it exits when its port is taken).</summary>
    private static async Task<bool> AnswersAsync(Process process, int port)
    {
        // Bounds the wait for a server that runs but never answers; one that exits ends the loop
        // at its next check.
        var until = DateTime.UtcNow.AddMinutes(1);
        while (!process.HasExited && DateTime.UtcNow < until)
        {
            try
            {
                using var client = new TcpClient();
                await client.ConnectAsync("127.0.0.1", port);
                var stream = client.GetStream();
                await stream.WriteAsync("PING\r\n"u8.ToArray());
                var buffer = new byte[16];
                var read = await stream.ReadAsync(buffer);
                if (Encoding.ASCII.GetString(buffer, 0, read).StartsWith("+PONG", StringComparison.Ordinal))
                {
                    return true;
                }
            }
            catch (SocketException)
            {
                // Not listening yet: poll again.
                await Task.Delay(20);
            }
        }

        return false;
    }
}
