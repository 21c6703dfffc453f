using BenchmarkDotNet.Attributes;

namespace Liftoff.Benchmarks.Game;

/// <summary>A "TopView" dispatch to two targets through its resolved handle against calling their handlers directly; dispatch should allocate nothing.</summary>
[MemoryDiagnoser]
public class DispatchBenchmark
{
    private const string EventName = "TopView";
    private readonly EventHandle topView = EventCenter.Event(EventName);
    private readonly IReadOnlyList<object> args = new object[] { new() };
    private readonly TopListener layers = new();
    private readonly TopListener menu = new();

    [GlobalSetup]
    public void Setup()
    {
        EventCenter.AddListener(EventName, layers.OnTopView, layers, false);
        EventCenter.AddListener(EventName, menu.OnTopView, menu, false);
        Dispatch();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EventCenter.RemoveListener(EventName, layers.OnTopView, layers);
        EventCenter.RemoveListener(EventName, menu.OnTopView, menu);
    }

    [Benchmark(Baseline = true)]
    public void Direct()
    {
        layers.OnTopView(args);
        menu.OnTopView(args);
    }

    [Benchmark]
    public void Dispatch() => EventCenter.Dispatch(topView, args);

    /// <summary>The same dispatch found by the event's name, as registrations and rare raisers do.</summary>
    [Benchmark]
    public void DispatchByName() => EventCenter.Dispatch(EventName, args);

    private sealed class TopListener
    {
        public object? top;

        public void OnTopView(IReadOnlyList<object> args) => top = args[0];
    }
}
