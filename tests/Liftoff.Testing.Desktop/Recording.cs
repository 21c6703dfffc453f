using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Liftoff.Testing.Desktop;

/// <summary>Records the test sound server's null sink to a WAV file, and measures how loud stretches of it are.</summary>
public sealed partial class Recording : IDisposable
{
    private readonly BackgroundProcess recorder;

    private Recording(string file, string server)
    {
        File = file;
        recorder = BackgroundProcess.Start(
            "parecord",
            ["-d", SoundServer.Sink + ".monitor", "--file-format=wav", file],
            new Dictionary<string, string> { ["PULSE_SERVER"] = server });
    }

    public string File { get; }

    public static Recording Start(string file, string server)
    {
        var recording = new Recording(file, server);
        Assert.True(
            recording.recorder.WaitUntil(() => System.IO.File.Exists(file), TimeSpan.FromSeconds(10)),
            "The recorder did not start: " + recording.recorder.Description);

        // Give it a moment to connect and start taking samples.
        Thread.Sleep(300);
        return recording;
    }

    public void Finish() => recorder.Stop();

    /// <summary>The RMS amplitude (0..1) of the recording from a time on, as sox measures it.</summary>
    public double RmsFrom(double seconds)
    {
        var start = new ProcessStartInfo("sox") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in (string[])[File, "-n", "trim", seconds.ToString(CultureInfo.InvariantCulture), "stat"])
        {
            start.ArgumentList.Add(argument);
        }

        using var sox = Process.Start(start)!;
        var report = sox.StandardError.ReadToEndAsync();
        _ = sox.StandardOutput.ReadToEnd();
        Assert.True(sox.WaitForExit(TimeSpan.FromSeconds(30)), "sox did not finish.");
        var match = RmsLine().Match(report.Result);
        Assert.True(match.Success, $"sox reported no RMS amplitude for {File} (recorder: {recorder.Description}):\n{report.Result}");
        return double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    public void Dispose() => recorder.Dispose();

    [GeneratedRegex(@"RMS\s+amplitude:\s+([0-9.eE+-]+)")]
    private static partial Regex RmsLine();
}
