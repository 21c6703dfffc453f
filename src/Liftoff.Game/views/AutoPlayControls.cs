using System.Globalization;
using Liftoff.Engine;

/// <summary>
/// The game view's auto controls: the auto cash-out switch with its target steps, the auto bet switch and the
/// button to its stops. It keeps the rules the round controller asks (<see cref="CashOut"/>, <see cref="Bet"/>)
/// and saves every change in the settings store.
/// </summary>
public sealed class AutoPlayControls : BaseComponent
{
    private const string StopsPop = "AutoBetPop";

    public Node autoCashOutBtn = null!;
    public Node targetDownBtn = null!;
    public Node targetUpBtn = null!;
    public Label targetText = null!;
    public Node autoBetBtn = null!;
    public Node stopsBtn = null!;

    public AutoCashOut CashOut { get; private set; } = new();

    public AutoBetPlan Bet { get; private set; } = new();

    private StoredValues Store => Session.Settings;

    public void OnAutoCashOutClick()
    {
        CashOut.IsOn = !CashOut.IsOn;
        SaveCashOut();
    }

    public void OnTargetUpClick()
    {
        CashOut.StepUp();
        SaveCashOut();
    }

    public void OnTargetDownClick()
    {
        CashOut.StepDown();
        SaveCashOut();
    }

    public void OnAutoBetClick()
    {
        if (Bet.IsOn)
        {
            Bet.Stop();
        }
        else
        {
            Bet.Start();
        }

        SaveBet();
    }

    public void OnStopsClick() => _ = Session.Layers!.OpenUniDialogAsync(StopsPop, VIEWTYPE.Pop, [this]);

    /// <summary>Says why auto bet switched itself off, and keeps it off.</summary>
    public void Stopped(AutoBetStop stop)
    {
        Session.Layers!.ShowTextTip(AutoBetPlan.Describe(stop, Bet));
        SaveBet();
    }

    public void SaveBet()
    {
        AutoPlaySettings.Save(Store, Bet);
        CommonUtils.ShowSwitch(autoBetBtn, Bet.IsOn);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        CashOut = AutoPlaySettings.LoadCashOut(Store);
        Bet = AutoPlaySettings.LoadBet(Store);
        BindButton(autoCashOutBtn, OnAutoCashOutClick, BtnTransition.SCALE, UIButtonEvent.CLICK);
        BindButton(targetDownBtn, OnTargetDownClick, BtnTransition.SCALE, UIButtonEvent.CLICK);
        BindButton(targetUpBtn, OnTargetUpClick, BtnTransition.SCALE, UIButtonEvent.CLICK);
        BindButton(autoBetBtn, OnAutoBetClick, BtnTransition.SCALE, UIButtonEvent.CLICK);
        BindButton(stopsBtn, OnStopsClick, BtnTransition.SCALE, UIButtonEvent.CLICK);
        ShowCashOut();
        CommonUtils.ShowSwitch(autoBetBtn, Bet.IsOn);
    }

    private void SaveCashOut()
    {
        AutoPlaySettings.Save(Store, CashOut);
        ShowCashOut();
    }

    private void ShowCashOut()
    {
        CommonUtils.ShowSwitch(autoCashOutBtn, CashOut.IsOn);
        targetText.Text = string.Format(CultureInfo.InvariantCulture, "{0:F2}X", CashOut.Target);
    }
}
