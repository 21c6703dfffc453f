/*
 * Starts the game with the verify command as a child process and returns its exit code with all it
 * printed. RunAsync picks the native program or the JIT build, and collects both output streams
 * into one text while it waits.
 */
using System.Diagnostics;
using System.Text;

namespace Liftoff.Server.Tests;

/// <summary>
/// "Liftoff verify", the game's own check a player runs: the native build <c>LIFTOFF_PROGRAM</c> names (as CI
/// tests it), or the JIT build of the desktop project beside this one.
/// </summary>
internal static class GameVerify
{
    public static async Task<(int Code, string Output)> RunAsync(params string[] args)
    {
        var native = Environment.GetEnvironmentVariable("LIFTOFF_PROGRAM");
        // A native build is started directly. Otherwise dotnet is started, and the dll has to be
        // its first argument, ahead of "verify".
        var start = new ProcessStartInfo(native is { Length: > 0 } ? Path.GetFullPath(native) : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (native is not { Length: > 0 })
        {
            start.ArgumentList.Add(JitBuild());
        }

        start.ArgumentList.Add("verify");
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var output = new StringBuilder();
        var outputRead = ReadAllAsync(process.StandardOutput, output);
        var errorRead = ReadAllAsync(process.StandardError, output);
        using var patience = CancellationTokenSource.CreateLinkedTokenSource(TestContext.Current.CancellationToken);
        // The wait ends with an exception when the test is cancelled or the patience runs out,
        // whichever comes first.
        patience.CancelAfter(Waits.Patience);
        await process.WaitForExitAsync(patience.Token);
        // The process can exit before its last output is read, so both readers must finish before
        // the text is taken.
        await Task.WhenAll(outputRead, errorRead);
        return (process.ExitCode, output.ToString());
    }

    private static async Task ReadAllAsync(StreamReader reader, StringBuilder into)
    {
        var text = await reader.ReadToEndAsync();
        // The two readers can finish together, and StringBuilder does not allow concurrent use.
        // Each stream is added whole, so their lines never mix.
        lock (into)
        {
            into.Append(text);
        }
    }

    private static string JitBuild()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var root = here;
        // Climbs from the test's output folder to the one holding Liftoff.slnx. The parent
        // folder's name then picks the same configuration for the game: tests run from
        // bin/Debug/net10.0 look for a Debug build.
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Liftoff.slnx")))
        {
            root = root.Parent;
        }

        var dll = Path.Combine(root?.FullName ?? ".", "src", "Liftoff.Desktop", "bin", here.Parent!.Name, "net10.0", "Liftoff.dll");
        return File.Exists(dll) ? dll : throw new FileNotFoundException("Build src/Liftoff.Desktop first.", dll);
    }
}
