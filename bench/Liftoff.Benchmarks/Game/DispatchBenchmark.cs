using BenchmarkDotNet.Attributes;

namespace Liftoff.Benchmarks.Game;

/// <summary>A "TopView" dispatch to two targets through its resolved handle against calling their handlers directly; dispatch should allocate nothing.</summary>
[MemoryDiagnoser]
public class DispatchBenchmark
{
    private const string EventName = "TopView";
    private readonly EventBus bus = new();
    private readonly EventHandle topView;
    private readonly IReadOnlyList<object> args = new object[] { new() };
    private readonly TopListener layers = new();
    private readonly TopListener menu = new();

    public DispatchBenchmark() => topView = bus.Event(EventName);

    [GlobalSetup]
    public void Setup()
    {
        bus.AddListener(EventName, layers.OnTopView, layers, false);
        bus.AddListener(EventName, menu.OnTopView, menu, false);
        Dispatch();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        bus.RemoveListener(EventName, layers.OnTopView, layers);
        bus.RemoveListener(EventName, menu.OnTopView, menu);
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
    public void DispatchByName() => bus.Dispatch(EventName, args);

    private sealed class TopListener
    {
        public object? top;

        public void OnTopView(IReadOnlyList<object> args) => top = args[0];
    }
}
