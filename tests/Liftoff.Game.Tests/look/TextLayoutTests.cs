/*
 * Checks the layout of a real round's texts by measuring the entries of the host's draw list, with
 * boxes that TextBox works out from font size and advance widths. Each test drives a RealRound to
 * a chosen moment, steps the host so that the change is drawn, and then compares screen
 * rectangles. Labels are held against their plate, shrunk by Inset; a whole view's texts go
 * through AssertTextsLaidOut, which holds them against the canvas and against each other.
 */
using System.Numerics;
using Liftoff.Engine;

/// <summary>The game view's texts on a phone-sized screen: inside the canvas, clear of each other, fitted to their plates.</summary>
public sealed class TextLayoutTests
{
    // Less than this much shared area, in screen pixels, is anti-aliasing rather than an overlap.
    private const float Touching = 1f;

    /// <summary>
    /// Pairs such as 9.99 and 10 or 99.99 and 100 sit on both sides of an added digit: "9.99X" has
    /// five characters, "10.00X" six and "100.00X" seven.
    /// </summary>
    public static TheoryData<float> BadgeMultipliers => [1f, 1.01f, 9.99f, 10f, 55.55f, 99.99f, 100f, 188.88f, 199.99f, 200f];

    [Theory]
    [MemberData(nameof(BadgeMultipliers))]
    public void TheBadgeLabelFitsItsBadge(float mag)
    {
        using var round = new RealRound(3);
        var manager = round.Manager;
        var points = manager.hermiteLine.linePoints;
        // The badge is tried near the start, middle and end of the line, with a bet that gains
        // digits as it goes, so position and label width vary together.
        foreach (var (index, bet) in new[] { (1, 20), (points.Count / 2, 2000), (points.Count - 2, 50000) })
        {
            manager.nodeMoveManager.SpawnMarker(index, points, bet, mag);
            round.Host.Step();
            // Child 0 is the marker just spawned only because each pass ends by destroying the
            // node's children and stepping once more.
            var marker = manager.nodeMoveManager.Node.GetChild(0).GetComponent<CashOutMarker>()!;
            Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:F2}X", mag), marker.magText.Text);
            Assert.True(round.Host.DrawList.TryFind(marker.badge!, out var plate));

            // The plate's rim and shadow take about a tenth of its height.
            var inner = Inset(plate.ScreenBounds, plate.ScreenBounds.Height * 0.1f);
            // Inset takes the same amount off all four sides, so a plate 100 pixels high loses 10
            // at the left and right too.
            foreach (var label in new[] { marker.magText, marker.betText })
            {
                Assert.True(round.Host.DrawList.TryFind(label.Node, out var text));
                var box = TextBox.OnScreen(text);
                Assert.True(Inside(box, inner), $"'{label.Text}' ({box}) should fit inside its badge ({inner}).");
            }

            Assert.True(Inside(plate.ScreenBounds, new Rect(0f, 0f, RealRound.PhoneScreen.X, RealRound.PhoneScreen.Y)), $"The badge at sample {index} should be on screen.");
            CommonUtils.DestroyChildren(manager.nodeMoveManager.Node);
            round.Host.Step();
        }
    }

    [Fact]
    public void AtTheCrashOfALostBetEveryTextIsOnTheCanvasAndClearOfTheOthers()
    {
        using var round = new RealRound(3);
        var manager = round.Manager;
        // Nothing cashes this bet out, so the crash at 2.6 loses it.
        manager.Round.SetCrashPoint(2.6f);
        round.Host.Click(manager.betBtn);
        Assert.True(round.Host.StepUntil(() => manager.IsFlying, 700));
        Assert.True(round.Host.StepUntil(() => !manager.IsFlying, 700));

        AssertTextsLaidOut(round, "the crash frame");
        round.Host.Run(0.3f);
        AssertTextsLaidOut(round, "0.3 s after the crash");
    }

    [Fact]
    public void AtA200XFlightAndItsCrashEveryTextIsOnTheCanvasAndClearOfTheOthers()
    {
        using var round = new RealRound(3);
        var host = round.Host;
        var manager = round.Manager;
        host.Click(manager.betBtn);
        manager.Round.SetCrashPoint(200f);
        const float Delta = 1f / 30f;
        // The bound of 30000 steps at 1/30 s allows 1000 s of game time. Stopping at 199.2 leaves
        // some flight before 200 in which to cash out.
        Assert.True(host.StepUntil(() => manager.MagNum >= 199.2f, 30000, Delta));

        host.Click(manager.crashOutBtn);
        host.Step(Delta);
        AssertTextsLaidOut(round, "the cash-out at 199X");
        Assert.True(host.StepUntil(() => manager.MagNum >= 199.9f, 100, Delta));
        AssertTextsLaidOut(round, "a 200X flight");
        Assert.True(host.StepUntil(() => !manager.IsFlying, 10, Delta));
        AssertTextsLaidOut(round, "the crash at 200X");
    }

    private static void AssertTextsLaidOut(RealRound round, string moment)
    {
        // The origin moves out by Touching, so the size grows by twice that to give the same
        // one-pixel tolerance on every side.
        var canvas = new Rect(-Touching, -Touching, RealRound.PhoneScreen.X + (2f * Touching), RealRound.PhoneScreen.Y + (2f * Touching));
        var texts = new List<(string Name, Rect Box)>();
        foreach (var item in round.Host.DrawList.ItemsOf(round.View!.Node))
        {
            if (!TextBox.IsSeen(item, out var box))
            {
                continue;
            }

            var name = $"{item.Node.Parent?.Name}/{item.Node.Name} '{item.Text}'";
            Assert.True(Inside(box, canvas), $"At {moment}, {name} ({box}) should be on the canvas.");
            texts.Add((name, box));
        }

        // Without this, a view that drew no texts would pass, as the loops below would have
        // nothing to compare.
        Assert.Contains(texts, t => t.Name.Contains("MagText", StringComparison.Ordinal));
        for (var i = 0; i < texts.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no text with itself.
            for (var j = i + 1; j < texts.Count; j++)
            {
                var shared = texts[i].Box.Intersect(texts[j].Box);
                // Each side is clamped before multiplying, since a width of -3 and a height of -4
                // would otherwise give an area of 12 for boxes that don't meet.
                var area = MathF.Max(shared.Width, 0f) * MathF.Max(shared.Height, 0f);
                Assert.True(area < Touching, $"At {moment}, {texts[i].Name} ({texts[i].Box}) overlaps {texts[j].Name} ({texts[j].Box}).");
            }
        }
    }

    /// <summary>
    /// A payout of -1 skips ShowPayout, so that case measures the label's text as the round starts
    /// with it.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(20)]
    [InlineData(9_999_500)]
    public void CashOutAndItsLivePayoutFitTheButton(int payout)
    {
        using var round = new RealRound(3);
        var manager = round.Manager;
        if (payout >= 0)
        {
            manager.cashOutLabel.ShowPayout(payout);
        }

        round.Host.Step();
        Assert.True(round.Host.DrawList.TryFind(manager.crashOutBtn, out var plate));
        Assert.True(round.Host.DrawList.TryFind(manager.cashOutLabel.label.Node, out var text));
        var box = TextBox.OnScreen(text);
        var inner = Inset(plate.ScreenBounds, plate.ScreenBounds.Height * 0.1f);
        Assert.True(Inside(box, inner), $"'{text.Text}' ({box}) should fit inside its button ({inner}).");
    }

    /// <summary>
    /// Edges may coincide: a box exactly as large as the outer one still counts as inside.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.Max.X <= outer.Max.X && inner.Max.Y <= outer.Max.Y;

    private static Rect Inset(Rect rect, float by) => new(rect.X + by, rect.Y + by, rect.Width - (2f * by), rect.Height - (2f * by));
}
