using System.Globalization;
using Liftoff.Engine;

/// <summary>
/// The auto-bet stops: after N rounds, at a net gain of +X, at a net loss of −Y. Each value button steps
/// through its choices and back to off. Opened with the game view's <see cref="AutoPlayControls"/>.
/// </summary>
public sealed class AutoBetPop : BasePanel
{
    private const string Off = "Off";

    public Node closeBtn = null!;
    public Node roundsBtn = null!;
    public Node gainBtn = null!;
    public Node lossBtn = null!;
    public Label roundsText = null!;
    public Label gainText = null!;
    public Label lossText = null!;

    private AutoPlayControls? controls;

    public override void Refresh(IReadOnlyList<object> args)
    {
        base.Refresh(args);
        controls = args.Count > 0 ? args[0] as AutoPlayControls : null;
        ShowStops();
    }

    public void OnRoundsClick() => Change(plan => plan.StopAfterRounds = AutoBetPlan.NextStop(AutoBetPlan.RoundStops, plan.StopAfterRounds));

    public void OnGainClick() => Change(plan => plan.StopOnGain = AutoBetPlan.NextStop(AutoBetPlan.GoldStops, plan.StopOnGain));

    public void OnLossClick() => Change(plan => plan.StopOnLoss = AutoBetPlan.NextStop(AutoBetPlan.GoldStops, plan.StopOnLoss));

    protected override void OnCreate()
    {
        base.OnCreate();
        BindButton(closeBtn, PlayClose, BtnTransition.SCALE, UIButtonEvent.CLICK);
        BindButton(roundsBtn, OnRoundsClick, BtnTransition.SCALE, UIButtonEvent.CLICK);
        BindButton(gainBtn, OnGainClick, BtnTransition.SCALE, UIButtonEvent.CLICK);
        BindButton(lossBtn, OnLossClick, BtnTransition.SCALE, UIButtonEvent.CLICK);
    }

    private static string Shown(int value, string format) =>
        value == 0 ? Off : string.Format(CultureInfo.InvariantCulture, format, value);

    // The game view may be gone while the pop-up is open: then there is nothing to change.
    private void Change(Action<AutoBetPlan> change)
    {
        if (controls is null || controls.Node.IsDestroyed)
        {
            return;
        }

        change(controls.Bet);
        controls.SaveBet();
        ShowStops();
    }

    private void ShowStops()
    {
        if (controls is null)
        {
            return;
        }

        var plan = controls.Bet;
        roundsText.Text = Shown(plan.StopAfterRounds, "{0} rounds");
        gainText.Text = Shown(plan.StopOnGain, "+{0}");
        lossText.Text = Shown(plan.StopOnLoss, "-{0}");
    }
}
