using System.Globalization;
using Liftoff.Engine;

/// <summary>
/// The CASH OUT button's text: while the player's bet flies, what cashing out would pay at this moment, on a
/// second line ("CASH OUT" / "2,117"); "CASH OUT" alone otherwise. Written into the label's own buffer, so the
/// flight frame allocates nothing.
/// </summary>
public sealed class CashOutLabel : Component
{
    private const string Idle = "CASH OUT";
    private const string Live = "CASH OUT\n";

    // Enough for the prefix and the largest payout, 50,000 at 200X, with its separators.
    private const int LiveLength = 32;

    public Label label = null!;

    /// <summary>The size that fits both lines on the button; the one-line text keeps the template's.</summary>
    public float liveFontSize = 48f;

    private float idleFontSize;
    private bool live;

    public void ShowPayout(int payout)
    {
        if (!live)
        {
            live = true;
            label.FontSize = liveFontSize;
        }

        Span<char> text = stackalloc char[LiveLength];
        Live.CopyTo(text);
        _ = payout.TryFormat(text[Live.Length..], out var digits, "N0", NumberFormatInfo.InvariantInfo);
        label.SetText(text[..(Live.Length + digits)]);
    }

    public void ShowIdle()
    {
        if (!live)
        {
            return;
        }

        live = false;
        label.FontSize = idleFontSize;
        label.Text = Idle;
    }

    protected override void OnCreate() => idleFontSize = label.FontSize;
}
