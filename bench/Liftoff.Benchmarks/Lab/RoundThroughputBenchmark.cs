using BenchmarkDotNet.Attributes;
using Liftoff.Lab;

namespace Liftoff.Benchmarks.Lab;

/// <summary>
/// The lab's rounds on one core against raw loops on the same generator, in the lab's default shape: sessions
/// of 1000 rounds from 5000 gold, stake 20, cash-out 2. A played classic round (draw, reach test, bet, payout
/// or loss, top-up, streak) should cost at most 1.5 × a loop that only draws the seeds' top 52 bits; a casual
/// round is set against a loop that only draws the targets. One long classic session loses its way down to
/// the top-up, where the rounds go one by one. <see cref="RoundAlternation"/> times the same methods in turn.
/// </summary>
[MemoryDiagnoser]
public class RoundThroughputBenchmark
{
    private const int Sessions = 1000;
    private const int RoundsPerSession = 1000;
    public const int Rounds = Sessions * RoundsPerSession;
    private const ulong Seed = 7;
    private readonly Strategy strategy = new(20, 2f);
    private readonly ulong firstReaching = ((ClassicOdds)OddsModel.Classic()).FirstBitsReaching(2f);

    [Benchmark(Baseline = true, OperationsPerInvoke = Rounds)]
    public ulong DrawBits()
    {
        var seeds = new SplitMix64(Seed);
        var sum = 0UL;
        for (var i = 0; i < Rounds; i++)
        {
            sum += seeds.Next() >> (64 - OddsModel.Bits);
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Rounds)]
    public long PlayClassicRounds()
    {
        var rounds = new ClassicSeedRounds(Seed, firstReaching);
        return Play(ref rounds, RoundsPerSession);
    }

    [Benchmark(OperationsPerInvoke = Rounds)]
    public long PlayClassicLongSession()
    {
        var rounds = new ClassicSeedRounds(Seed, firstReaching);
        return Play(ref rounds, Rounds);
    }

    [Benchmark(OperationsPerInvoke = Rounds)]
    public float DrawTargets()
    {
        var seeds = new SplitMix64(Seed);
        var sum = 0f;
        for (var i = 0; i < Rounds; i++)
        {
            sum += OddsModel.Casual.CrashPointOfSeed(seeds.Next());
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Rounds)]
    public long PlayRounds()
    {
        var rounds = new CasualSeedRounds(Seed, (CasualOdds)OddsModel.Casual, strategy.CashOut);
        return Play(ref rounds, RoundsPerSession);
    }

    /// <summary>Plays the rounds as the lab's chunks do: session after session on one source.</summary>
    private long Play<TRounds>(ref TRounds rounds, int perSession)
        where TRounds : struct, IRoundSource
    {
        var player = new SessionPlayer(strategy, 5000, perSession);
        var balances = 0L;
        for (var s = 0; s < Rounds / perSession; s++)
        {
            rounds.StartSession(s);
            balances += player.Play(ref rounds).FinalBalance;
        }

        return balances;
    }
}
