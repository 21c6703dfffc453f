/*
 * Times building a tween or a sequence and killing it at once, so no tween is ever updated here
 * and none piles up between calls.
 */
using BenchmarkDotNet.Attributes;
using Liftoff.Tweening;

namespace Liftoff.Benchmarks.Tweening;

/// <summary>Starting and killing tweens and sequences once the pools are warm; both should allocate nothing.</summary>
[MemoryDiagnoser]
public class TweenStartBenchmark
{
    readonly Dot dot = new();

    [GlobalSetup]
    public void Setup()
    {
        TweenRunner.Current = new TweenRunner();
        Tweens.Init();
        // Running both benchmark bodies once fills the pools, so the measured calls can reuse what
        // was killed here.
        StartAndKill();
        SequenceStartAndKill();
    }

    [GlobalCleanup]
    public void Cleanup() => Tweens.Reset();

    [Benchmark]
    public void StartAndKill() =>
        Fade(1f)
            .SetEase(Ease.OutBack)
            .SetDelay(0.1f)
            .SetId("fade")
            .SetTarget(dot)
            .SetLoops(2, LoopType.Yoyo)
            .Kill();

    [Benchmark]
    public void SequenceStartAndKill() =>
        Tweens.Sequence()
            .AppendInterval(0.1f)
            .Append(Fade(1f))
            .Join(Fade(0f))
            .Append(Tweens.Sequence().Append(Fade(0.5f)))
            .SetLoops(-1, LoopType.Yoyo)
            .Kill();

    /// <summary>
    /// The static lambdas capture nothing, so their delegates are created once and reused; the dot
    /// travels as an argument instead.
    /// </summary>
    Tween Fade(float to) => Tweens.To(dot, static o => ((Dot)o).Value, static (o, v) => ((Dot)o).Value = v, to, 0.25f);
}
