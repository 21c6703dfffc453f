using System.Diagnostics;
using System.Globalization;

namespace Liftoff.Benchmarks.Lab;

/// <summary>
/// The lab's rounds and their raw loops timed in turn in one process, pass after pass, so each lab round and its
/// raw loop see the same load: BenchmarkDotNet measures one method after the other, a minute apart, and on a
/// shared machine the load moves in between. Prints each method's median and the median of the passes' ratios.
/// </summary>
internal static class RoundAlternation
{
    private const int WarmUpPasses = 60;

    public static void Run(int passes, TextWriter output)
    {
        var bench = new RoundThroughputBenchmark();
        var methods = new (string Name, string? Raw, Action Run)[]
        {
            ("DrawBits", null, () => bench.DrawBits()),
            ("PlayClassicRounds", "DrawBits", () => bench.PlayClassicRounds()),
            ("PlayClassicLongSession", "DrawBits", () => bench.PlayClassicLongSession()),
            ("DrawTargets", null, () => bench.DrawTargets()),
            ("PlayRounds", "DrawTargets", () => bench.PlayRounds()),
        };

        // Enough calls for the tiered compiler to have put in its optimised code.
        for (var pass = 0; pass < WarmUpPasses; pass++)
        {
            foreach (var method in methods)
            {
                method.Run();
            }
        }

        var times = methods.ToDictionary(m => m.Name, _ => new List<double>());
        for (var pass = 0; pass < passes; pass++)
        {
            foreach (var method in methods)
            {
                var clock = Stopwatch.StartNew();
                method.Run();
                times[method.Name].Add(clock.Elapsed.TotalNanoseconds / RoundThroughputBenchmark.Rounds);
            }
        }

        foreach (var method in methods)
        {
            var line = string.Create(CultureInfo.InvariantCulture, $"{method.Name,-24} {Median(times[method.Name]),7:F3} ns");
            if (method.Raw is { } raw)
            {
                var ratios = times[method.Name].Zip(times[raw], (lab, bare) => lab / bare).ToList();
                line += string.Create(CultureInfo.InvariantCulture, $"  {Median(ratios):F2}× {raw} (quartiles {Quartile(ratios, 1):F2}–{Quartile(ratios, 3):F2})");
            }

            output.WriteLine(line);
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{passes} passes of {RoundThroughputBenchmark.Rounds:N0} rounds each"));
    }

    private static double Median(List<double> values) => Quartile(values, 2);

    private static double Quartile(List<double> values, int quarter) => values.Order().ElementAt((values.Count - 1) * quarter / 4);
}
