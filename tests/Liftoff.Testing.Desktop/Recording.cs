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

        // The sink's monitor sends silence all along, so samples in the file mean the recorder has connected.
        Assert.True(
            recording.recorder.WaitUntil(() => System.IO.File.Exists(file) && recording.HeldSeconds() > 0),
            "The recorder never took a sample: " + recording.recorder.Description);
        return recording;
    }

    public void Finish() => recorder.Stop();

    /// <summary>
    /// Waits until the file holds <paramref name="length"/> of sound. Samples reach the recorder some time after
    /// they are played, so a recorder stopped when playing ends may lose the last of them.
    /// </summary>
    public void WaitUntilItHolds(TimeSpan length) =>
        Assert.True(
            recorder.WaitUntil(() => HeldSeconds() >= length.TotalSeconds),
            $"The recording never held {length.TotalSeconds} s: " + recorder.Description);

    /// <summary>How many seconds of sound the file holds so far (the recorder is still writing it).</summary>
    public double HeldSeconds()
    {
        const int HeaderBytes = 44;
        const int ByteRateOffset = 28;
        using var stream = OpenShared();
        if (stream.Length < HeaderBytes)
        {
            return 0;
        }

        Span<byte> header = stackalloc byte[HeaderBytes];
        stream.ReadExactly(header);
        var byteRate = BitConverter.ToInt32(header[ByteRateOffset..]);
        return byteRate > 0 ? (stream.Length - HeaderBytes) / (double)byteRate : 0;
    }

    /// <summary>The RMS amplitude (0..1) of the recording from a time on, as sox measures it.</summary>
    public double RmsFrom(double seconds) => Measure(seconds).Rms;

    /// <summary>RMS and peak amplitude (0..1) of a stretch of the recording (to its end when no length is given).</summary>
    public Loudness Measure(double fromSeconds, double? lengthSeconds = null)
    {
        var start = new ProcessStartInfo("sox") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        string[] trim = lengthSeconds is { } length
            ? ["trim", fromSeconds.ToString(CultureInfo.InvariantCulture), length.ToString(CultureInfo.InvariantCulture)]
            : ["trim", fromSeconds.ToString(CultureInfo.InvariantCulture)];
        foreach (var argument in (string[])[File, "-n", .. trim, "stat"])
        {
            start.ArgumentList.Add(argument);
        }

        using var sox = Process.Start(start)!;
        var report = sox.StandardError.ReadToEndAsync();
        _ = sox.StandardOutput.ReadToEnd();
        Assert.True(sox.WaitForExit(Waiting.Limit), "sox did not finish.");
        var rms = RmsLine().Match(report.Result);
        var peak = PeakLine().Match(report.Result);
        Assert.True(rms.Success && peak.Success, $"sox reported no amplitudes for {File} (recorder: {recorder.Description}):\n{report.Result}");
        return new Loudness(
            double.Parse(rms.Groups[1].Value, CultureInfo.InvariantCulture),
            double.Parse(peak.Groups[1].Value, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// When sound first rises above the RMS threshold in windows of 50 ms, in seconds from the start of the
    /// file, or none. The recorder's file starts a little after it is asked to, so tests find events by
    /// listening rather than by the clock.
    /// </summary>
    public double? FirstSoundAt(double rmsThreshold)
    {
        var stretches = LoudStretches(rmsThreshold);
        return stretches.Count > 0 ? stretches[0].Start : null;
    }

    /// <summary>The stretches (start and end in seconds) whose 50 ms windows are louder than the RMS threshold.</summary>
    public IReadOnlyList<(double Start, double End)> LoudStretches(double rmsThreshold)
    {
        byte[] bytes;
        using (var stream = OpenShared())
        {
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }

        if (bytes.Length < 44)
        {
            return [];
        }

        var data = DataChunk(bytes, out var channels, out var sampleRate);
        var window = sampleRate / 20 * channels;
        var stretches = new List<(double Start, double End)>();
        double? open = null;
        for (var start = 0; start + window <= data.Length; start += window)
        {
            double sum = 0;
            for (var i = start; i < start + window; i++)
            {
                sum += (double)data[i] * data[i];
            }

            var at = start / (double)(channels * sampleRate);
            var loud = Math.Sqrt(sum / window) / 32768d > rmsThreshold;
            if (loud && open is null)
            {
                open = at;
            }
            else if (!loud && open is { } began)
            {
                stretches.Add((began, at));
                open = null;
            }
        }

        if (open is { } last)
        {
            stretches.Add((last, data.Length / (double)(channels * sampleRate)));
        }

        return stretches;
    }

    public void Dispose() => recorder.Dispose();

    // The recorder keeps writing while tests read.
    private FileStream OpenShared() => new(File, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);

    /// <summary>The 16-bit samples of a PCM WAV file.</summary>
    private static short[] DataChunk(byte[] bytes, out int channels, out int sampleRate)
    {
        channels = BitConverter.ToInt16(bytes, 22);
        sampleRate = BitConverter.ToInt32(bytes, 24);
        var offset = 12;
        while (offset + 8 <= bytes.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, offset, 4);
            var size = BitConverter.ToInt32(bytes, offset + 4);
            if (id == "data")
            {
                // A recorder stopped by a signal may leave the size unset; take what is there.
                var length = size <= 0 || offset + 8 + size > bytes.Length ? bytes.Length - offset - 8 : size;
                var samples = new short[length / 2];
                Buffer.BlockCopy(bytes, offset + 8, samples, 0, samples.Length * 2);
                return samples;
            }

            offset += 8 + size;
        }

        throw new InvalidDataException("No data chunk in the recording.");
    }

    [GeneratedRegex(@"RMS\s+amplitude:\s+([0-9.eE+-]+)")]
    private static partial Regex RmsLine();

    [GeneratedRegex(@"Maximum\s+amplitude:\s+([0-9.eE+-]+)")]
    private static partial Regex PeakLine();
}
