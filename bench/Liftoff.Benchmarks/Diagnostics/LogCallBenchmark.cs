using System.Globalization;
using BenchmarkDotNet.Attributes;
using Liftoff.Engine;

namespace Liftoff.Benchmarks.Diagnostics;

/// <summary>
/// What a log call costs while the logger is switched off, as it is in a normal run: the interpolated call
/// skips its formatting, the string.Format form of the same line pays for it. A sink that keeps the line is
/// the reference for a call that is on.
/// </summary>
[MemoryDiagnoser]
public class LogCallBenchmark
{
    private readonly float x = 1.25f;
    private readonly int index = 7;

    [GlobalSetup]
    public void Setup()
    {
        Log.Reset();
        Log.AddSink(new DiscardingSink(), LogLevel.Info);
        Log.SwitchOff();
    }

    [GlobalCleanup]
    public void Cleanup() => Log.Reset();

    [Benchmark(Baseline = true)]
    public void InterpolatedWhileOff() => Log.Info($"planePos,{x},{index}");

    [Benchmark]
    public void StringFormatWhileOff() => Log.Info(string.Format(CultureInfo.InvariantCulture, "planePos,{0},{1}", x, index));

    [Benchmark]
    public void DebugBelowTheSinksLevel() => Log.Debug($"planePos,{x},{index}");

    [Benchmark]
    public void InterpolatedWhileOn()
    {
        Log.KeepLinesWhenOff = true;
        Log.Info($"planePos,{x},{index}");
        Log.KeepLinesWhenOff = false;
    }

    private sealed class DiscardingSink : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
        }
    }
}
