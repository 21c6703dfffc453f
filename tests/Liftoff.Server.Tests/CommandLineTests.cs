using System.Diagnostics;
using Liftoff.Server.Options;

namespace Liftoff.Server.Tests;

public sealed class CommandLineTests
{
    private static readonly Dictionary<string, string> Home = new() { ["HOME"] = "/home/pilot" };

    [Theory]
    [InlineData("", "127.0.0.1", 7450, "/home/pilot/.local/share/liftoff-server")]
    [InlineData("--port 8000 --host 0.0.0.0 --data-dir /srv/rooms", "0.0.0.0", 8000, "/srv/rooms")]
    [InlineData("--port=0 --host=::1 --data-dir=/tmp/x", "::1", 0, "/tmp/x")]
    [InlineData("--host localhost", "localhost", 7450, "/home/pilot/.local/share/liftoff-server")]
    public void Options_come_as_name_value_or_name_equals_value_with_defaults(string line, string host, int port, string dataDir)
    {
        var options = CommandLine.Read(Split(line), Home.GetValueOrDefault, out var message, out var exitCode);
        Assert.Equal((new ServerOptions(host, port, dataDir), null, 0), (options, message, exitCode));
    }

    [Fact]
    public void The_default_data_folder_follows_xdg_data_home()
    {
        Assert.Equal("/xdg/liftoff-server", CommandLine.DefaultDataDir(name => name == "XDG_DATA_HOME" ? "/xdg" : "/home/pilot"));
    }

    [Theory]
    [InlineData("--port", "--port needs a value")]
    [InlineData("--port 65536", "--port wants a whole number")]
    [InlineData("--port -1", "--port wants a whole number")]
    [InlineData("--port 12ab", "--port wants a whole number")]
    [InlineData("--host example.com", "--host wants an IP address")]
    [InlineData("--data-dir=", "--data-dir wants a folder")]
    [InlineData("--port 1 --port 2", "--port is given twice")]
    [InlineData("--verbose", "Unknown option '--verbose'")]
    [InlineData("serve", "Unknown option 'serve'")]
    public void Bad_input_exits_2_with_what_is_wrong_and_the_usage(string line, string problem)
    {
        Assert.Null(CommandLine.Read(Split(line), Home.GetValueOrDefault, out var message, out var exitCode));
        Assert.Equal(CommandLine.BadUsage, exitCode);
        Assert.StartsWith(problem, message, StringComparison.Ordinal);
        Assert.EndsWith(CommandLine.Usage, message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--help", 0, "Usage: Liftoff.Server")]
    [InlineData("--port nope", 2, "--port wants a whole number")]
    public async Task The_program_prints_its_help_or_its_problem_and_exits_with_its_code(string line, int exitCode, string text)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Liftoff.Server.dll"));
        foreach (var argument in Split(line))
        {
            start.ArgumentList.Add(argument);
        }

        using var program = Process.Start(start)!;
        var output = program.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
        var error = program.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        await program.WaitForExitAsync(TestContext.Current.CancellationToken).WaitAsync(Waits.Patience, TestContext.Current.CancellationToken);
        Assert.Equal(exitCode, program.ExitCode);
        Assert.StartsWith(text, exitCode == 0 ? await output : await error, StringComparison.Ordinal);
    }

    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
