using BenchmarkDotNet.Attributes;
using Liftoff.Tweening;

namespace Liftoff.Benchmarks.Tweening;

/// <summary>
/// One runner update over 10,000 running float tweens, typed (the engine's shortcuts) or through getter and
/// setter delegates, against a hand-written loop doing the same ease and interpolation straight into an
/// array. OperationsPerInvoke makes Mean the cost per tween.
/// </summary>
[MemoryDiagnoser]
public class TweenUpdateBenchmark
{
    const int TweenCount = 10_000;
    const float FrameTime = 1f / 60f;

    // Long enough never to finish during a run.
    const float Duration = 1_000_000f;

    readonly Dot[] dots = new Dot[TweenCount];
    readonly HandTween[] handTweens = new HandTween[TweenCount];
    readonly float[] values = new float[TweenCount];

    [GlobalSetup(Target = nameof(RunnerUpdate))]
    public void SetupTyped() => Setup(static dot => Tweens.To(new DotValue(dot), 100f, Duration));

    [GlobalSetup(Target = nameof(RunnerUpdateThroughDelegates))]
    public void SetupDelegates() =>
        Setup(static dot => Tweens.To(dot, static o => ((Dot)o).Value, static (o, v) => ((Dot)o).Value = v, 100f, Duration));

    [GlobalSetup(Targets = [nameof(HandWrittenLoop), nameof(HandWrittenLoopThroughSetters)])]
    public void SetupHand() => Setup(null);

    [GlobalCleanup]
    public void Cleanup() => Tweens.Reset();

    [Benchmark(OperationsPerInvoke = TweenCount)]
    public void RunnerUpdate() => Tweens.Update(FrameTime);

    /// <summary>The same runner update over tweens made from getter and setter delegates.</summary>
    [Benchmark(OperationsPerInvoke = TweenCount)]
    public void RunnerUpdateThroughDelegates() => Tweens.Update(FrameTime);

    [Benchmark(Baseline = true, OperationsPerInvoke = TweenCount)]
    public void HandWrittenLoop()
    {
        HandTween[] tweens = handTweens;
        for (int i = 0; i < tweens.Length; i++)
        {
            ref HandTween tween = ref tweens[i];
            tween.elapsed += FrameTime;
            float t = MathF.Min(tween.elapsed / tween.duration, 1f);
            float eased = 1f - (1f - t) * (1f - t);
            values[i] = tween.from + (tween.to - tween.from) * eased;
        }
    }

    /// <summary>The same loop delivering each value the way the runner must: through a setter into its object.</summary>
    [Benchmark(OperationsPerInvoke = TweenCount)]
    public void HandWrittenLoopThroughSetters()
    {
        HandTween[] tweens = handTweens;
        Action<object, float> setter = DotSetter;
        for (int i = 0; i < tweens.Length; i++)
        {
            ref HandTween tween = ref tweens[i];
            tween.elapsed += FrameTime;
            float t = MathF.Min(tween.elapsed / tween.duration, 1f);
            float eased = 1f - (1f - t) * (1f - t);
            setter(dots[i], tween.from + (tween.to - tween.from) * eased);
        }
    }

    void Setup(Func<Dot, Tween>? start)
    {
        TweenRunner.Current = new TweenRunner();
        Tweens.Init();
        for (int i = 0; i < TweenCount; i++)
        {
            dots[i] = new Dot();
            start?.Invoke(dots[i]).SetEase(Ease.OutQuad);
            handTweens[i] = new HandTween { to = 100f, duration = Duration };
        }

        // Every tween reads its start value on its first update; measure the steady state after it.
        Tweens.Update(FrameTime);
    }

    static readonly Action<object, float> DotSetter = static (o, v) => ((Dot)o).Value = v;

    struct HandTween
    {
        public float from;
        public float to;
        public float duration;
        public float elapsed;
    }
}
