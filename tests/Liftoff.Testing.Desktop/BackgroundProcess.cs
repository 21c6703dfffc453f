using System.Diagnostics;
using System.Text;

namespace Liftoff.Testing.Desktop;

/// <summary>A helper program the tests run beside them (display server, sound server, recorder), with its output kept for failure messages.</summary>
public sealed class BackgroundProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly string commandLine;

    private BackgroundProcess(string file, IReadOnlyList<string> arguments, IReadOnlyDictionary<string, string>? environment)
    {
        commandLine = $"{file} {string.Join(' ', arguments)}";
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => Append(e.Data);
        process.ErrorDataReceived += (_, e) => Append(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public bool HasExited => process.HasExited;

    /// <summary>What it printed so far, both streams in order.</summary>
    public string Output
    {
        get
        {
            lock (output)
            {
                return output.ToString();
            }
        }
    }

    public string Description => $"'{commandLine}' ({(process.HasExited ? $"exited with {process.ExitCode}" : "running")}) said:\n{Output}";

    public static BackgroundProcess Start(string file, IReadOnlyList<string> arguments, IReadOnlyDictionary<string, string>? environment = null) =>
        new(file, arguments, environment);

    public static bool IsOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, program)));

    /// <summary>Polls until the condition holds or the program exits; false on exit, or past the limit (by default <see cref="Waiting.Limit"/>).</summary>
    public bool WaitUntil(Func<bool> condition, TimeSpan? limit = null)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < (limit ?? Waiting.Limit))
        {
            if (condition())
            {
                return true;
            }

            if (process.HasExited)
            {
                return false;
            }

            Thread.Sleep(20);
        }

        return condition();
    }

    /// <summary>Waits for the program to end, with all it printed read; its exit code, or null past the limit.</summary>
    public int? WaitForExit(TimeSpan? limit = null)
    {
        if (!process.WaitForExit(limit ?? Waiting.Limit))
        {
            return null;
        }

        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Interrupts the program and waits for it; kills it if it lingers.</summary>
    public void Stop()
    {
        if (process.HasExited)
        {
            return;
        }

        NativeEnvironment.Interrupt(process.Id);
        if (!process.WaitForExit(TimeSpan.FromSeconds(5)))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(TimeSpan.FromSeconds(5));
        }
    }

    public void Dispose()
    {
        Stop();
        process.Dispose();
    }

    private void Append(string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (output)
        {
            output.AppendLine(line);
        }
    }
}
