using BenchmarkDotNet.Attributes;
using Liftoff.Lab;

namespace Liftoff.Benchmarks.Lab;

/// <summary>
/// The lab's rounds on one core against a raw loop that only draws the targets from their round seeds; a
/// played round (bet, cash-out or loss, top-up, streak) should cost at most 1.5 × a bare draw.
/// </summary>
[MemoryDiagnoser]
public class RoundThroughputBenchmark
{
    private const int Rounds = 1 << 20;
    private readonly SessionPlayer player = new(new Strategy(20, 2f), 5000, Rounds);

    [Benchmark(Baseline = true, OperationsPerInvoke = Rounds)]
    public float DrawTargets()
    {
        var seeds = new SplitMix64(7);
        var sum = 0f;
        for (var i = 0; i < Rounds; i++)
        {
            sum += RoundSeed.Target(seeds.Next());
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Rounds)]
    public long PlayRounds()
    {
        var seeds = new SplitMix64(7);
        return player.Play(ref seeds).FinalBalance;
    }
}
