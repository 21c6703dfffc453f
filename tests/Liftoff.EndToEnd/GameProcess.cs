using System.Collections.Concurrent;
using System.Diagnostics;
using Liftoff.Testing.Desktop;

namespace Liftoff.EndToEnd;

/// <summary>
/// The built desktop program running on a test display, with its output lines collected and its log file in a
/// state folder of its own (XDG_STATE_HOME), removed with it. Tests wait for the lines it prints at each moment
/// of play ("open: HomeView", "round: flight"), never for time to pass. By default that is the JIT build beside this test
/// project; <c>LIFTOFF_PROGRAM</c> names a native build to test instead.
/// </summary>
public sealed class GameProcess : IDisposable
{
    private const string ProgramVariable = "LIFTOFF_PROGRAM";
    private const string NoSoundServer = "unix:/nonexistent/liftoff-tests/pulse";

    private readonly Process process;
    private readonly DirectoryInfo stateHome;
    private readonly List<string> output = [];
    private readonly Dictionary<string, int> taken = [];
    private readonly ConcurrentQueue<string> errors = new();

    private GameProcess(Process process, DirectoryInfo stateHome)
    {
        this.process = process;
        this.stateHome = stateHome;
        process.OutputDataReceived += (_, e) =>
        {
            lock (output)
            {
                if (e.Data is { } line)
                {
                    output.Add(line);
                }
                else
                {
                    outputEnded = true;
                }

                Monitor.PulseAll(output);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                errors.Enqueue(line);
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    private bool outputEnded;

    /// <summary>Every line printed so far.</summary>
    public IReadOnlyList<string> Output
    {
        get
        {
            lock (output)
            {
                return [.. output];
            }
        }
    }

    public string Errors => string.Join('\n', errors);

    public string LogFile => Path.Combine(stateHome.FullName, "liftoff", "liftoff.log");

    /// <summary>The desktop program under test: <c>LIFTOFF_PROGRAM</c>'s native build, or the JIT build beside this project.</summary>
    public static string DesktopProgram
    {
        get
        {
            var native = Environment.GetEnvironmentVariable(ProgramVariable) is { Length: > 0 } path ? Path.GetFullPath(path) : null;
            return native is null || File.Exists(native) ? native ?? ProgramPath() : throw new FileNotFoundException($"{ProgramVariable} names no file.", native);
        }
    }

    public int Id => process.Id;

    /// <summary>The desktop program on the display, silent unless <paramref name="environment"/> names a PULSE_SERVER of the test's.</summary>
    public static GameProcess Start(VirtualDisplay display, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        // Silent unless a test hands it its own sound server: never the contributor's.
        var withDisplay = new Dictionary<string, string>(display.ChildEnvironment) { ["PULSE_SERVER"] = NoSoundServer };
        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
        {
            withDisplay[key] = value;
        }

        return StartProgram(DesktopProgram, withDisplay, args);
    }

    /// <summary>Another program built beside this test project (by its assembly name), such as the save loop.</summary>
    public static GameProcess StartBuilt(string assemblyName, params string[] args) =>
        StartProgram(BuiltPath(Path.Combine("tests", assemblyName), assemblyName), new Dictionary<string, string>(), args);

    /// <summary>A program of the repository's built beside this test project, by its project folder (such as src/Liftoff.Server).</summary>
    public static GameProcess StartProject(string projectFolder, string assemblyName, params string[] args) =>
        StartProgram(BuiltPath(projectFolder, assemblyName), new Dictionary<string, string>(), args);

    /// <summary>Starts a program (a .dll through dotnet, anything else as it is) with the given environment on top of this one.</summary>
    public static GameProcess StartProgram(string program, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var managed = program.EndsWith(".dll", StringComparison.Ordinal);
        var stateHome = Directory.CreateTempSubdirectory("liftoff-state-");
        // Started as a terminal's foreground job is: a shell that runs the tests in the background leaves SIGINT
        // ignored in its children, and the game rightly keeps an ignored SIGINT ignored. env then runs the program
        // in its own place, under the same process id.
        var start = new ProcessStartInfo("env")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            // Away from the program's folder: it must find its assets and libraries from its own path.
            WorkingDirectory = stateHome.FullName,
        };
        start.ArgumentList.Add("--default-signal=INT");
        if (managed)
        {
            start.ArgumentList.Add("dotnet");
        }

        start.ArgumentList.Add(program);

        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["XDG_STATE_HOME"] = stateHome.FullName;
        foreach (var (key, value) in environment)
        {
            start.Environment[key] = value;
        }

        return new GameProcess(Process.Start(start)!, stateHome);
    }

    /// <summary>Sends a signal by name (TERM, INT, KILL) as a user's kill command would.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-" + name, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!;
        kill.WaitForExit();
    }

    /// <summary>
    /// Waits for the next line starting with the prefix: the first call gets the first such line, the next call
    /// the second, and so on, whatever other lines came between. Fails with everything seen so far when the
    /// program ends without it or the waiting limit passes.
    /// </summary>
    public string WaitForLine(string prefix, TimeSpan? limit = null)
    {
        var allowed = limit ?? Waiting.Limit;
        var watch = Stopwatch.StartNew();
        lock (output)
        {
            var wanted = taken.GetValueOrDefault(prefix);
            while (true)
            {
                var seen = 0;
                foreach (var line in output)
                {
                    if (line.StartsWith(prefix, StringComparison.Ordinal) && seen++ == wanted)
                    {
                        taken[prefix] = wanted + 1;
                        return line;
                    }
                }

                var left = allowed - watch.Elapsed;
                if (outputEnded || left <= TimeSpan.Zero)
                {
                    var why = outputEnded ? "the program ended first" : $"waited {allowed.TotalSeconds:F0} s";
                    throw new TimeoutException($"No line {wanted + 1} starting with '{prefix}' ({why}). Output:\n{string.Join('\n', output)}\nErrors:\n{Errors}");
                }

                Monitor.Wait(output, left);
            }
        }
    }

    /// <summary>
    /// Clicks a point of the window with the real mouse, holding the button until the program says what the press
    /// hit ("press: NODE"), since a press released before raylib's next frame is no press at all. Returns the node.
    /// </summary>
    public string Click(VirtualDisplay display, string window, int x, int y)
    {
        Xdotool.MoveTo(display, window, x, y);
        Xdotool.ButtonDown(display);
        try
        {
            return WaitForLine("press: ")["press: ".Length..];
        }
        finally
        {
            Xdotool.ButtonUp(display);
        }
    }

    public bool HasExited => process.HasExited;

    public int WaitForExit(TimeSpan? limit = null)
    {
        if (!process.WaitForExit(limit ?? Waiting.Limit))
        {
            throw new TimeoutException($"The game did not exit within {(limit ?? Waiting.Limit).TotalSeconds:F0} s. Output:\n{string.Join('\n', output)}\nErrors:\n{Errors}");
        }

        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
        }

        process.Dispose();
        stateHome.Delete(recursive: true);
    }

    /// <summary>The desktop program built beside this test project, in the same configuration.</summary>
    private static string ProgramPath() => BuiltPath(Path.Combine("src", "Liftoff.Desktop"), "Liftoff");

    private static string BuiltPath(string projectFolder, string assemblyName)
    {
        var testDir = new DirectoryInfo(AppContext.BaseDirectory);
        var configuration = testDir.Parent!.Name;
        for (var dir = testDir; dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Liftoff.slnx")))
            {
                var program = Path.Combine(dir.FullName, projectFolder, "bin", configuration, "net10.0", assemblyName + ".dll");
                return File.Exists(program) ? program : throw new FileNotFoundException($"Build {projectFolder} first.", program);
            }
        }

        throw new DirectoryNotFoundException("The repository root (Liftoff.slnx) was not found above " + testDir.FullName);
    }
}
