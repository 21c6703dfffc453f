using System.Diagnostics;
using System.Threading.Channels;

namespace Liftoff.Server.EndToEnd;

/// <summary>
/// A program of this repository's, built beside this test project in its configuration and run with dotnet: its
/// output lines arrive in order, and a test awaits the one it needs, never a stretch of time.
/// </summary>
internal sealed class Launched : IDisposable
{
    /// <summary>Only bounds a wait that would otherwise never end; a loaded machine is far quicker.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    private readonly Process process;
    private readonly Channel<string> lines = Channel.CreateUnbounded<string>();
    private readonly List<string> seen = [];
    private bool ended;

    private Launched(string program, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => _ = e.Data is { } line ? lines.Writer.TryWrite(line) : lines.Writer.TryComplete();
        process.ErrorDataReceived += (_, e) => _ = e.Data is { } line && lines.Writer.TryWrite("stderr: " + line);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Every line read so far, for a failure's message.</summary>
    public string Output => string.Join('\n', seen);

    /// <summary>Starts the program of a project folder such as src/Liftoff.Server.</summary>
    public static Launched Start(string project, params string[] args) => new("dotnet", [Built(project), .. args]);

    /// <summary>The rooms' server: the native build <c>LIFTOFF_SERVER_PROGRAM</c> names (as CI tests it), or the JIT build.</summary>
    public static Launched Server(params string[] args) =>
        Environment.GetEnvironmentVariable("LIFTOFF_SERVER_PROGRAM") is { Length: > 0 } native
            ? new(Path.GetFullPath(native), args)
            : Start("src/Liftoff.Server", args);


    /// <summary>The next line that starts with <paramref name="prefix"/>; the lines before it are passed over.</summary>
    public async Task<string> LineAsync(string prefix)
    {
        using var patience = new CancellationTokenSource(Patience);
        try
        {
            await foreach (var line in lines.Reader.ReadAllAsync(patience.Token))
            {
                seen.Add(line);
                if (line.StartsWith(prefix, StringComparison.Ordinal))
                {
                    return line;
                }
            }
        }
        catch (OperationCanceledException)
        {
        }

        throw new TimeoutException($"No line starting '{prefix}'. Output:\n{Output}");
    }

    /// <summary>The exit code, once the program ends; its remaining lines are read first.</summary>
    public async Task<int> ExitAsync()
    {
        using var patience = new CancellationTokenSource(Patience);
        await foreach (var line in lines.Reader.ReadAllAsync(patience.Token))
        {
            seen.Add(line);
        }

        await process.WaitForExitAsync(patience.Token);
        return process.ExitCode;
    }

    /// <summary>kill -9, unless it has ended; then its resources go.</summary>
    public void Dispose()
    {
        if (ended)
        {
            return;
        }

        ended = true;
        using (process)
        {
            if (!process.HasExited)
            {
                process.Kill();
            }

            process.WaitForExit();
        }
    }

    /// <summary>The repository's root: the folder of Liftoff.slnx above this test's build.</summary>
    public static string Root
    {
        get
        {
            var root = new DirectoryInfo(AppContext.BaseDirectory);
            while (root is not null && !File.Exists(Path.Combine(root.FullName, "Liftoff.slnx")))
            {
                root = root.Parent;
            }

            return root?.FullName ?? ".";
        }
    }

    private static string Built(string project)
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var dll = Path.Combine(Root, project, "bin", here.Parent!.Name, "net10.0", Path.GetFileName(project) + ".dll");
        return File.Exists(dll) ? dll : throw new FileNotFoundException($"Build {project} first.", dll);
    }
}
