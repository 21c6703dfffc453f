using BenchmarkDotNet.Attributes;
using Liftoff.Engine;

namespace Liftoff.Benchmarks.Game;

/// <summary>
/// Headless frames of the real game in a flight with a bet and auto cash-out armed (its target out of
/// reach of most rounds), without and with a key tapped each frame: the key goes through the engine's keyboard, the game's
/// key controls and a hit test of the button it stands for.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class KeyFrameBenchmark
{
    private const int MeasuredFrames = 40;
    private HeadlessHost host = null!;
    private GameManager round = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = RealGame.StartOnHome(settings =>
        {
            settings.SetString("AutoCashOut", "True");
            settings.SetString("AutoCashOutAt", "100.00");
        });
        host.TapKey(Key.Space);
        round = RealGame.RoundOf(host);
    }

    /// <summary>Plays on to a flight with a bet, placed with Space in a countdown.</summary>
    [IterationSetup]
    public void BetInFlight()
    {
        while (!Interactable(round.crashOutBtn))
        {
            if (Interactable(round.betBtn) && round.betLabel.Text == "BET")
            {
                host.TapKey(Key.Space);
            }

            host.Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = MeasuredFrames)]
    public void FlightFrame() => host.Steps(MeasuredFrames);

    /// <summary>Left stands for the stake ladder, locked while the bet flies: every press is refused, as a held-down player's would be.</summary>
    [Benchmark(OperationsPerInvoke = MeasuredFrames)]
    public void FlightFrameWithAKeyTap()
    {
        for (var i = 0; i < MeasuredFrames; i++)
        {
            host.TapKey(Key.Left);
            host.Step();
        }
    }

    private static bool Interactable(Node button) => button.GetComponent<UIButton>()?.IsInteractable() == true;
}
