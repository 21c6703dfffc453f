using BenchmarkDotNet.Attributes;
using Liftoff.Engine;

namespace Liftoff.Benchmarks.Game;

/// <summary>
/// A headless frame of the real game view with many record rows in its scroll list, against the same frame
/// with ten rows: rows outside the list's clip should cost nothing.
/// </summary>
[MemoryDiagnoser]
public class RecordRowsBenchmark
{
    private HeadlessHost host = null!;

    [GlobalSetup(Target = nameof(TenRows))]
    public void SetupTen() => Setup(10);

    [GlobalSetup(Target = nameof(TenThousandRows))]
    public void SetupTenThousand() => Setup(10_000);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public void TenRows() => host.Step();

    [Benchmark]
    public void TenThousandRows() => host.Step();

    private void Setup(int rows)
    {
        host = RealGame.StartOnHome();
        RealGame.ClickStart(host);
        var round = RealGame.RoundOf(host);
        for (var i = 0; i < rows; i++)
        {
            round.CreateRecordItem(20);
        }

        host.Steps(120);
    }
}
