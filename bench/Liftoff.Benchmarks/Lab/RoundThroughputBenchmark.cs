using BenchmarkDotNet.Attributes;
using Liftoff.Lab;

namespace Liftoff.Benchmarks.Lab;

/// <summary>
/// The lab's rounds on one core against a raw loop that only draws the crash points from their round seeds,
/// for each odds model; a played round (bet, cash-out or loss, top-up, streak) should cost at most 1.5 × a
/// bare draw of its model.
/// </summary>
[MemoryDiagnoser]
public class RoundThroughputBenchmark
{
    private const int Rounds = 1 << 20;
    private readonly Strategy strategy = new(20, 2f);
    private readonly OddsModel classic = OddsModel.Classic();

    [Benchmark(Baseline = true, OperationsPerInvoke = Rounds)]
    public float DrawTargets() => Draw(OddsModel.Casual);

    [Benchmark(OperationsPerInvoke = Rounds)]
    public long PlayRounds() => Play(OddsModel.Casual);

    [Benchmark(OperationsPerInvoke = Rounds)]
    public float DrawClassicPoints() => Draw(classic);

    [Benchmark(OperationsPerInvoke = Rounds)]
    public long PlayClassicRounds() => Play(classic);

    private static float Draw(OddsModel odds)
    {
        var seeds = new SplitMix64(7);
        var sum = 0f;
        for (var i = 0; i < Rounds; i++)
        {
            sum += odds.CrashPointOfSeed(seeds.Next());
        }

        return sum;
    }

    private long Play(OddsModel odds)
    {
        var seeds = new SplitMix64(7);
        return new SessionPlayer(strategy, odds, 5000, Rounds).Play(ref seeds).FinalBalance;
    }
}
