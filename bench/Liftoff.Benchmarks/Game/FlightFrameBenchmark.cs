using BenchmarkDotNet.Attributes;
using Liftoff.Engine;

namespace Liftoff.Benchmarks.Game;

/// <summary>
/// Headless frames of the real game in flight, right after a cash-out, while the coin burst flies into the
/// balance: the rocket, the trail, the multiplier, the marker and 17 to 36 coins all move every frame.
/// </summary>
/// <remarks>
/// The JIT keeps optimising the game's frame code for the first few dozen rounds; a hundred rounds of warm-up
/// measure the steady state a game that has played a while is in.
/// </remarks>
[MemoryDiagnoser]
[InvocationCount(1)]
[WarmupCount(100)]
public class FlightFrameBenchmark
{
    private const int MeasuredFrames = 40;
    private HeadlessHost host = null!;
    private GameManager round = null!;
    private MenuUI bar = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = RealGame.StartOnHome();
        RealGame.ClickStart(host);
        round = RealGame.RoundOf(host);
        bar = host.Engine.ActiveScene.Find("MenuUI")!.GetComponent<MenuUI>()!;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>Plays on to the next flight with a bet, cashes out, and lets the coins take off.</summary>
    [IterationSetup]
    public void CashOutInFlight()
    {
        while (true)
        {
            host.StepUntil(() => Interactable(round.betBtn), maxFrames: 2000);
            host.Click(round.betBtn);
            if (host.StepUntil(() => Interactable(round.crashOutBtn), maxFrames: 2000))
            {
                host.Steps(20);
                if (Interactable(round.crashOutBtn))
                {
                    host.Click(round.crashOutBtn);
                    host.Steps(3);
                    if (bar.goldIcon.ChildCount > 0)
                    {
                        return;
                    }
                }
            }
        }
    }

    [Benchmark(OperationsPerInvoke = MeasuredFrames)]
    public void FlightFrameWithCoinBurst() => host.Steps(MeasuredFrames);

    private static bool Interactable(Node button) => button.GetComponent<UIButton>()?.IsInteractable() == true;
}
