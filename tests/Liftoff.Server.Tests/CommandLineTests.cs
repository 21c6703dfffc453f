/*
 * Checks how the server reads its command line, first in-process and then through the built
 * program. The in-process tests split a line into arguments and hand CommandLine.Read a lookup
 * that stands for the environment, then compare the options, message and exit code that come back.
 * The last test starts Liftoff.Server.dll as a child process and compares its exit code and
 * printed text, so it also covers a start that fails after the options were read well.
 */
using System.Diagnostics;
using Liftoff.Server.Options;

namespace Liftoff.Server.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Names missing here come back as null from GetValueOrDefault, so XDG_DATA_HOME counts as
    /// unset and the default folder is built under HOME, whatever the machine running the test has
    /// set.
    /// </summary>
    private static readonly Dictionary<string, string> Home = new() { ["HOME"] = "/home/pilot" };

    [Theory]
    [InlineData("", "127.0.0.1", 7450, "/home/pilot/.local/share/liftoff-server")]
    [InlineData("--port 8000 --host 0.0.0.0 --data-dir /srv/rooms", "0.0.0.0", 8000, "/srv/rooms")]
    [InlineData("--port=0 --host=::1 --data-dir=/tmp/x", "::1", 0, "/tmp/x")]
    [InlineData("--host localhost", "localhost", 7450, "/home/pilot/.local/share/liftoff-server")]
    [InlineData("--database Host=db;Database=rooms", "127.0.0.1", 7450, "/home/pilot/.local/share/liftoff-server", "Host=db;Database=rooms")]
    [InlineData("--database=Host=10.0.0.5;Port=5433;Database=rooms;Password=a=b --redis=10.0.0.6:6379", "127.0.0.1", 7450, "/home/pilot/.local/share/liftoff-server",
        "Host=10.0.0.5;Port=5433;Database=rooms;Password=a=b", "10.0.0.6:6379")]
    [InlineData("--redis cache.local:7000 --database Host=db;Database=rooms", "127.0.0.1", 7450, "/home/pilot/.local/share/liftoff-server", "Host=db;Database=rooms", "cache.local:7000")]
    public void Options_come_as_name_value_or_name_equals_value_with_defaults(string line, string host, int port, string dataDir, string? database = null, string? redis = null)
    {
        var options = CommandLine.Read(Split(line), Home.GetValueOrDefault, out var message, out var exitCode);
        // One tuple comparison covers all three results: a good line gives options equal by value,
        // no message and code 0.
        Assert.Equal((new ServerOptions(host, port, dataDir, database, redis), null, 0), (options, message, exitCode));
    }

    [Fact]
    public void The_options_as_text_never_show_the_database_s_password()
    {
        var options = CommandLine.Read(["--database", "Host=db;Database=rooms;Password=hunter2"], Home.GetValueOrDefault, out _, out _);
        Assert.DoesNotContain("hunter2", options!.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_default_data_folder_follows_xdg_data_home()
    {
        // The lookup answers /home/pilot for any other name, HOME included, so the result shows
        // that XDG_DATA_HOME wins when both are set.
        Assert.Equal("/xdg/liftoff-server", CommandLine.DefaultDataDir(name => name == "XDG_DATA_HOME" ? "/xdg" : "/home/pilot"));
    }

    /// <summary>
    /// 65536 is one past the highest port. Colour=blue and Port=many have the shape of a connection
    /// string but fail on an unknown key and a value that is no number, while Host=db alone parses
    /// and is refused for lacking a Database, hence the two different messages.
    /// </summary>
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
    [InlineData("--database nonsense", "--database wants a PostgreSQL connection string")]
    [InlineData("--database Colour=blue;Host=db", "--database wants a PostgreSQL connection string")]
    [InlineData("--database Host=db;Port=many;Database=rooms", "--database wants a PostgreSQL connection string")]
    [InlineData("--database Host=db", "--database wants a connection string with a Host and a Database")]
    [InlineData("--database Database=rooms", "--database wants a connection string with a Host and a Database")]
    [InlineData("--redis 127.0.0.1:6379", "--redis needs --database")]
    [InlineData("--database Host=db;Database=rooms --redis 127.0.0.1", "--redis wants HOST:PORT")]
    [InlineData("--database Host=db;Database=rooms --redis 127.0.0.1:0", "--redis wants HOST:PORT")]
    [InlineData("--database Host=db;Database=rooms --redis bad_host!:6379", "--redis wants HOST:PORT")]
    public void Bad_input_exits_2_with_what_is_wrong_and_the_usage(string line, string problem)
    {
        // A refusal returns null options, and the message starts with the problem and ends with
        // the usage, so whatever stands between them is free to change.
        Assert.Null(CommandLine.Read(Split(line), Home.GetValueOrDefault, out var message, out var exitCode));
        Assert.Equal(CommandLine.BadUsage, exitCode);
        Assert.StartsWith(problem, message, StringComparison.Ordinal);
        Assert.EndsWith(CommandLine.Usage, message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--help", 0, "Usage: Liftoff.Server")]
    [InlineData("--port nope", 2, "--port wants a whole number")]
    [InlineData("--database Host=db;Password=hunter2", 2, "--database wants a connection string with a Host and a Database")]
    // Nothing listens on port 1: the start fails, saying where it could not reach, and never with the password.
    [InlineData("--port 0 --database Host=127.0.0.1;Port=1;Database=rooms;Password=hunter2;Timeout=5", 1, "Cannot use the PostgreSQL database rooms on 127.0.0.1:1")]
    public async Task The_program_prints_its_help_or_its_problem_and_exits_with_its_code(string line, int exitCode, string text)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Liftoff.Server.dll"));
        foreach (var argument in Split(line))
        {
            start.ArgumentList.Add(argument);
        }

        using var program = Process.Start(start)!;
        // Both streams are read from the start, before the wait for the exit: a child that fills a
        // pipe nobody reads would block and never exit.
        var output = program.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
        var error = program.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        await program.WaitForExitAsync(TestContext.Current.CancellationToken).WaitAsync(Waits.Patience, TestContext.Current.CancellationToken);
        Assert.Equal(exitCode, program.ExitCode);
        // Help with code 0 belongs on standard output and a problem on standard error, so text on
        // the wrong stream fails the test. The password check below adds standard output again to
        // cover both streams after a failure.
        var said = exitCode == 0 ? await output : await error;
        Assert.Contains(text, said, StringComparison.Ordinal);
        Assert.DoesNotContain("hunter2", said + await output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Splits at spaces only, without quoting, so no argument in the cases can hold a space. An
    /// empty line gives no arguments at all, which is the case for the defaults.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
