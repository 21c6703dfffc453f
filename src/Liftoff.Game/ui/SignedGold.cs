using System.Globalization;

/// <summary>A change of gold as the game shows it: "+20", or "−20" with a true minus sign (in the glyph set).</summary>
public static class SignedGold
{
    private const string Minus = "\u2212";

    public static string Text(long change) =>
        (change >= 0 ? "+" : Minus) + Math.Abs(change).ToString(CultureInfo.InvariantCulture);
}
