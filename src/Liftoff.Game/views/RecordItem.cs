using System.Globalization;
using Liftoff.Engine;

/// <summary>
/// One row of the bet list: the bet at once on blue, then the multiplier cashed out at with the payout on
/// green, or LOST on red (a lost bet reached no multiplier, so none is shown).
/// </summary>
public sealed class RecordItem : BaseComponent
{
    private const string Unsettled = "--";
    private const string NoMultiplier = "—";
    private const string Lost = "LOST";

    public Node red = null!;
    public Node blue = null!;
    public Node green = null!;
    public Label magText = null!;
    public Label betText = null!;
    public Label crashOutText = null!;

    /// <summary>A pending bet; the red background is left as the template has it.</summary>
    public void Init(int bet)
    {
        blue.SetActive(true);
        betText.Text = bet.ToString(CultureInfo.InvariantCulture);
        magText.Text = Unsettled;
        crashOutText.Text = Unsettled;
    }

    public void SetResult(bool isCashOut, float mag, float bet)
    {
        red.SetActive(!isCashOut);
        green.SetActive(isCashOut);
        blue.SetActive(false);
        magText.Text = isCashOut ? string.Format(CultureInfo.InvariantCulture, "{0:F2}X", mag) : NoMultiplier;
        crashOutText.Text = isCashOut ? Payout(mag, bet).ToString(CultureInfo.InvariantCulture) : Lost;
    }

    // Single precision, as the payout credited to the wallet.
    private static int Payout(float mag, float bet) => (int)MathF.Floor(mag * bet);
}
