/*
 * Opens the auto-bet stops from a running game, steps their values by clicks, and checks that the
 * labels, the round's bet and the settings store agree.
 */
using Liftoff.Engine;

public sealed class AutoBetPopTests : IDisposable
{
    private readonly RealGame game = new();

    private HeadlessHost Host => game.Host;

    public void Dispose() => game.Dispose();

    [Fact]
    public void TheStopsButtonOpensTheStopsWhoseValuesStepAndAreStoredForTheRound()
    {
        Host.TapKey(Key.Space);
        Host.Run(0.5f);
        var round = LayerManager.inst.ViewLayer.GetChild(0).GetComponent<GameManager>()!;
        Host.Click(round.autoPlay.stopsBtn);
        Host.Run(0.5f);
        // The newest pop-up is the layer's last child.
        var pop = game.PopLayer.GetChild(game.PopLayer.ChildCount - 1).GetComponent<AutoBetPop>()!;
        Assert.Equal(("Off", "Off", "Off"), (pop.roundsText.Text, pop.gainText.Text, pop.lossText.Text));

        Host.Click(pop.roundsBtn);
        Host.Click(pop.roundsBtn);
        Host.Click(pop.gainBtn);
        Host.Click(pop.lossBtn);
        Host.Click(pop.lossBtn);

        Assert.Equal(("10 rounds", "+100", "-500"), (pop.roundsText.Text, pop.gainText.Text, pop.lossText.Text));
        // The loss limit is shown as "-500" but kept and stored as a positive 500.
        Assert.Equal((10, 100, 500), (round.autoPlay.Bet.StopAfterRounds, round.autoPlay.Bet.StopOnGain, round.autoPlay.Bet.StopOnLoss));
        Assert.Equal((10, 100, 500), (Host.Settings.GetInt("AutoBetStopRounds"), Host.Settings.GetInt("AutoBetStopGain"), Host.Settings.GetInt("AutoBetStopLoss")));

        Host.TapKey(Key.Escape);
        Host.Run(0.7f);
        // Closed means one child, not zero: one node stays in the layer after the pop-up has gone.
        Assert.Equal(1, game.PopLayer.ChildCount);
    }
}
