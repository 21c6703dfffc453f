/*
 * Watches a real round's countdown frame by frame and compares the ring, the large seconds and the
 * text line with the round's own time left. Sizes and shapes come from the draw list, so they are
 * what is drawn and not just what the components hold. A second test checks that such frames
 * allocate nothing.
 */
using System.Globalization;
using Liftoff.Engine;

/// <summary>The countdown read at a glance: a ring emptying with the round's time round the whole seconds in large type.</summary>
public sealed class CountdownRingTests
{
    [Fact]
    public void TheRingEmptiesWithTheCountdownAroundItsWholeSecondsAndGoesAtLiftOff()
    {
        using var round = new RealRound(3);
        var host = round.Host;
        var manager = round.Manager;
        var ring = round.View!.Node.Find("Flight/Countdown")!.GetComponent<CountdownRing>()!;
        // Turns layout units into screen pixels; in a window 450 px wide it is 0.4, so 48 px needs
        // a font size of 120.
        var pixelsPerUnit = RealRound.PhoneScreen.X / 1125f;
        var lastPoints = int.MaxValue;

        // The view draws once it has opened, a frame after its countdown began.
        Assert.True(host.StepUntil(() => host.DrawList.TryFind(manager.timeText.Node, out _), 60));
        var checks = 0;
        while (manager.IsCountingDown)
        {
            var left = manager.Rounds.SecondsLeft;
            Assert.Equal(left / manager.Rounds.CountdownSeconds, ring.Remaining, 0.001f);
            Assert.True(host.DrawList.TryFind(ring.track.Node, out var track));
            Assert.True(track.PointCount > 50, "The track should stay a whole circle.");
            // An arc that is not drawn counts as 0 points, so a ring that has run empty still
            // passes the check below.
            var points = host.DrawList.TryFind(ring.arc.Node, out var arc) ? arc.PointCount : 0;
            Assert.True(points <= lastPoints, "The ring should only ever empty.");
            lastPoints = points;
            Assert.True(host.DrawList.TryFind(ring.seconds.Node, out var seconds));
            // Rounded up: 2.3 seconds left reads 3, and 0 shows only when no time is left.
            Assert.Equal(MathF.Ceiling(left).ToString(CultureInfo.InvariantCulture), seconds.Text);
            Assert.True(ring.seconds.FontSize * pixelsPerUnit >= 48f, "The seconds should read at a glance.");
            Assert.Equal(string.Create(CultureInfo.InvariantCulture, $"Preparing Round\nStarting In {left:F2}s"), manager.timeText.Text);
            checks++;
            host.Step(1f / 20f);
        }

        // At 20 frames a second this is over 7.5 seconds of countdown, so a loop that ended early
        // cannot pass.
        Assert.True(checks > 150, "The countdown should have been watched through.");
        Assert.Empty(host.DrawList.ItemsOf(ring.Node));
        // This round's crash point is not set, so the limit leaves 1000 seconds for the flight.
        Assert.True(host.StepUntil(() => manager.IsCountingDown, 30000, 1f / 30f));
        Assert.True(host.DrawList.TryFind(ring.arc.Node, out var full));
        Assert.True(full.PointCount > 90, "A new countdown should start with a full ring.");
    }

    [Fact]
    public void ACountdownFrameWithTheRingAllocatesNothing()
    {
        using var round = new RealRound(3);
        var host = round.Host;
        host.Engine.ActiveScene.Find("Background")!.GetComponent<TextureCycler>()!.CancelInvoke();
        Assert.Equal(0, SteadyState.Allocated(() => host.Step(), calls: 20));
        // Shows that the countdown had not ended during the measured frames.
        Assert.True(round.Manager.IsCountingDown);
    }
}
