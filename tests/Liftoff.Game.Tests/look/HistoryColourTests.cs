using Liftoff.Engine;

/// <summary>
/// The history chips over the night sky: a loss and a win differ in lightness by at least 3:1 (WCAG's contrast of
/// relative luminance), so they stay apart when red and green look alike, and each chip's text reads on it (4.5:1).
/// </summary>
public sealed class HistoryColourTests
{
    private static readonly Color Sky = new(0.039f, 0.059f, 0.149f);

    public static TheoryData<float, float> LossAndWin => new() { { 1.5f, 2f }, { 1.99f, 10f }, { 1f, 150f } };

    [Theory]
    [MemberData(nameof(LossAndWin))]
    public void ALossAndAWinDifferInLightness(float loss, float win) =>
        Assert.InRange(Contrast(OverSky(HistoryStrip.ColorOf(loss)), OverSky(HistoryStrip.ColorOf(win))), 3.0, 21.0);

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(10f)]
    public void EachChipsTextReadsOnIt(float mag) =>
        Assert.InRange(Contrast(HistoryStrip.TextColorOf(mag), OverSky(HistoryStrip.ColorOf(mag))), 4.5, 21.0);

    private static Color OverSky(Color chip) => new(
        (chip.R * chip.A) + (Sky.R * (1f - chip.A)),
        (chip.G * chip.A) + (Sky.G * (1f - chip.A)),
        (chip.B * chip.A) + (Sky.B * (1f - chip.A)));

    private static double Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c) => (0.2126 * Linear(c.R)) + (0.7152 * Linear(c.G)) + (0.0722 * Linear(c.B));

    private static double Linear(float channel) => channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);
}
