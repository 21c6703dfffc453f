using System.Globalization;
using Liftoff.Engine;

/// <summary>The end of a game: shows the balance and offers to play again or to go back home.</summary>
public sealed class SettlementPop : BasePanel
{
    public Node closeBtn = null!;
    public Node continueBtn = null!;
    public Label goldText = null!;

    /// <summary>Leaves the closing to the home view's opening, which clears the pop layer.</summary>
    public void OnCloseClick() => Session.Events.Dispatch(EventNames.BackHome, []);

    public void OnContinueClick()
    {
        Session.Events.Dispatch(EventNames.AgainGame, []);
        PlayClose();
    }

    public override void Refresh(IReadOnlyList<object> args)
    {
        base.Refresh(args);
        ShowGold();
    }

    protected override void OnCreate()
    {
        base.OnCreate();

        // Shown from the first frame of the opening, not only once it has finished.
        ShowGold();
        BindButton(closeBtn, OnCloseClick, BtnTransition.SCALE, UIButtonEvent.CLICK);
        BindButton(continueBtn, OnContinueClick, BtnTransition.SCALE, UIButtonEvent.CLICK);
    }

    // Gold beside its coin, as the top bar shows it: a "×" would read as a multiplier.
    private void ShowGold() => goldText.Text = Session.Data.gold.ToString(CultureInfo.InvariantCulture);
}
