namespace Liftoff.Testing.Desktop;

/// <summary>
/// A private PulseAudio server with a null sink, so sound plays without speakers and a recorder can hear it
/// on the sink's monitor. This process (and the native code in it) plays to it.
/// </summary>
public sealed class SoundServer : IDisposable
{
    public const string Sink = "nul";

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("liftoff-pulse-");
    private readonly BackgroundProcess? pulse;

    public SoundServer()
    {
        foreach (var program in (string[])["pulseaudio", "parecord", "sox"])
        {
            if (!BackgroundProcess.IsOnPath(program))
            {
                Problem = $"{program} is not on PATH, so sound cannot be recorded; install pulseaudio, pulseaudio-utils and sox to run the audio tests.";
                return;
            }
        }

        var socket = Path.Combine(folder.FullName, "native");
        pulse = BackgroundProcess.Start(
            "pulseaudio",
            [
                "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--log-target=stderr",
                "-L", $"module-null-sink sink_name={Sink}",
                "-L", $"module-native-protocol-unix auth-anonymous=1 socket={socket}",
                "-L", "module-always-sink",
            ],
            new Dictionary<string, string> { ["XDG_RUNTIME_DIR"] = folder.FullName, ["HOME"] = folder.FullName, ["PULSE_RUNTIME_PATH"] = folder.FullName });
        if (!pulse.WaitUntil(() => File.Exists(socket)))
        {
            Problem = "PulseAudio did not start: " + pulse.Description;
            return;
        }

        Server = "unix:" + socket;
        NativeEnvironment.Set("PULSE_SERVER", Server);
    }

    /// <summary>The server's address, for recorders; none when it did not start.</summary>
    public string? Server { get; }

    /// <summary>Why there is no sound server, or none.</summary>
    public string? Problem { get; }

    public void Dispose()
    {
        if (Server is not null)
        {
            NativeEnvironment.Unset("PULSE_SERVER");
        }

        pulse?.Dispose();
        folder.Delete(recursive: true);
    }
}
