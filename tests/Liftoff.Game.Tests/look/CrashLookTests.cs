/*
 * Plays real rounds and reads what is drawn at the crash, at a win and high up in a long flight.
 * Most tests set the crash point before the multiplier gets there, step the host until the round
 * reaches the wanted state, and then check the draw list or the nodes. The time per step matters,
 * since flashes, shakes and colour changes are found by looking at each frame.
 */
using System.Numerics;
using Liftoff.Engine;

/// <summary>What the player sees at the crash and in long flights, read from the real game's draw list.</summary>
public sealed class CrashLookTests
{
    /// <summary>
    /// A frame lasts 50 ms at 20 a second and about 7 ms at 144, so the crash falls at different
    /// points within a frame.
    /// </summary>
    public static TheoryData<int, int> SeedsAndFrameRates => new()
    {
        { 45, 60 },
        { 1, 30 },
        { 3, 60 },
        { 4, 144 },
        { 11, 20 },
    };

    [Theory]
    [MemberData(nameof(SeedsAndFrameRates))]
    public void FromTheCrashFrameNoRocketOrFlameDrawsUntilTheNextRound(int seed, int framesPerSecond)
    {
        using var round = new RealRound(seed);
        var host = round.Host;
        var manager = round.Manager;
        var delta = 1f / framesPerSecond;
        Assert.True(host.StepUntil(() => manager.IsFlying, 2000, delta));
        // The rocket must be seen to draw in flight, or finding nothing after the crash would
        // prove nothing.
        Assert.NotEmpty(host.DrawList.ItemsOf(round.Plane));

        Assert.True(host.StepUntil(() => !manager.IsFlying, 20000, delta));
        Assert.NotEmpty(host.DrawList.ItemsOf(manager.rocket.boomCom.Node));
        var frames = 0;
        while (!manager.IsCountingDown)
        {
            // The first pass looks at the very frame in which flying ended, before another step,
            // so a rocket left over for one frame fails here.
            Assert.Empty(host.DrawList.ItemsOf(round.Plane));
            Assert.False(manager.crashOutBtn.GetComponent<UIButton>()!.IsInteractable());
            host.Step(delta);
            // The limit is ten seconds of game time at each rate, such as 600 frames at 60 a
            // second.
            Assert.True(++frames < 10 * framesPerSecond, "The next round should begin.");
        }

        Assert.NotEmpty(host.DrawList.ItemsOf(round.Plane));
    }

    [Fact]
    public void TheCrashTurnsTheMultiplierRedWithACrashedLineAndALossToastUntilTheNextCountdown()
    {
        using var round = new RealRound(3);
        var host = round.Host;
        var manager = round.Manager;
        var look = manager.magText.GetComponent<MultiplierLook>()!;
        manager.Round.SetCrashPoint(2.2f);
        // Without a bet there is no loss, and so no toast to check.
        host.Click(manager.betBtn);
        Assert.True(host.StepUntil(() => manager.IsFlying, 700));
        Assert.Equal(look.calmColor, manager.magText.Color);
        Assert.True(host.StepUntil(() => !manager.IsFlying, 700));

        var toast = round.View!.Node.Find("Flight/Toast")!.GetComponent<Label>()!;
        // The readout holds the crash point, as the strip and the details show it.
        Assert.Equal((look.crashColor, "2.20X"), (manager.magText.Color, manager.magText.Text));
        Assert.True(look.crashedLine.ActiveInHierarchy);
        // The sign is the minus character U+2212, not a hyphen, and 20 is the stake lost.
        Assert.Equal(("\u221220", true), (toast.Text, toast.Node.ActiveInHierarchy));

        Assert.True(host.StepUntil(() => manager.IsCountingDown, 400));
        Assert.False(look.crashedLine.ActiveInHierarchy);
        Assert.False(manager.magText.Node.ActiveInHierarchy);
    }

    /// <summary>
    /// The crash lands for about a second: a white flash of 80 to 150 ms, a shake of 12 to 20 px (in a window 450
    /// px wide) over 0.4 to 0.6 s, and CRASHED in type 24 px or more.
    /// </summary>
    [Fact]
    public void TheCrashFlashesShakesAndSaysCrashedLarge()
    {
        using var round = new RealRound(3);
        var host = round.Host;
        var manager = round.Manager;
        var pixelsPerUnit = RealRound.PhoneScreen.X / 1125f;
        var flight = round.View!.Node.Find("Flight")!;
        var flash = round.View.Node.Find("Flash")!;
        // Taken before the crash, since the shake is measured as the distance from here.
        var rest = flight.AnchoredPosition;
        round.FlyToACrashAt(1.3f);

        var crashedAt = host.Clock.Time;
        // Both ends hold the last moment the effect was seen, so they are exact to about one
        // frame, 8 ms at this step.
        var (flashEnd, shakeEnd, widest) = (0d, 0d, 0f);
        const float Frame = 1f / 120f;
        while (host.Clock.Time - crashedAt < 1.0)
        {
            // A flash that is still drawn but fully transparent counts as over.
            if (host.DrawList.TryFind(flash, out var white) && white.Color.A > 0f)
            {
                flashEnd = host.Clock.Time - crashedAt;
            }

            var offset = (flight.AnchoredPosition - rest).Length() * pixelsPerUnit;
            widest = MathF.Max(widest, offset);
            if (offset > 0f)
            {
                shakeEnd = host.Clock.Time - crashedAt;
            }

            host.Step(Frame);
        }

        Assert.InRange(flashEnd, 0.08, 0.15);
        Assert.InRange(widest, 12f, 20f);
        Assert.InRange(shakeEnd, 0.4, 0.6);
        // Compared exactly: a small offset left behind would add up over the rounds.
        Assert.Equal(rest, flight.AnchoredPosition);
        var crashed = manager.magText.GetComponent<MultiplierLook>()!.crashedLine.GetComponent<Label>()!;
        Assert.InRange(crashed.FontSize * pixelsPerUnit, 24f, 60f);
    }

    [Fact]
    public void TheWinToastShowsWhatTheCashOutPaysAndNoToastShowsWithoutABet()
    {
        using var round = new RealRound(3);
        var host = round.Host;
        var manager = round.Manager;
        var toast = round.View!.Node.Find("Flight/Toast")!.GetComponent<Label>()!;
        // The first round is flown without a bet, so its crash must leave the toast hidden.
        manager.Round.SetCrashPoint(1.6f);
        Assert.True(host.StepUntil(() => manager.IsFlying, 700));
        Assert.True(host.StepUntil(() => manager.IsCountingDown, 900));
        Assert.False(toast.Node.ActiveInHierarchy);

        // Set during the countdown for the round about to fly; at 5 the crash comes well after the
        // automatic cash-out.
        manager.Round.SetCrashPoint(5f);
        manager.autoPlay.CashOut.IsOn = true;
        host.Click(manager.betBtn);

        // As auto cash-out pays: at its target, not at the frame's multiplier.
        Assert.True(host.StepUntil(() => manager.IsCashedOut, 900));
        // The toast shows the whole payout, stake included: 20 staked at a target of 2X gives 20 x
        // 2 = 40, not the gain of 20.
        Assert.Equal(("+40", true), (toast.Text, toast.Node.ActiveInHierarchy));
    }

    [Fact]
    public void TheShakeMovesOnlyTheFlightForAMomentAndPutsItBack()
    {
        using var round = new RealRound(45);
        var host = round.Host;
        var manager = round.Manager;
        var flight = round.View!.Node.FindChild("Flight")!;
        var hud = round.View.Node.FindChild("Hud")!;
        // Item1 is the flight's resting place and Item2 the HUD's, which must not move in any
        // frame.
        var rest = (flight.AnchoredPosition, hud.AnchoredPosition);
        manager.Round.SetCrashPoint(1.3f);
        Assert.True(host.StepUntil(() => manager.IsFlying, 700));
        Assert.True(host.StepUntil(() => !manager.IsFlying, 700));

        var largest = 0f;
        // The frames must outlast the shake, or the last check would find the flight still
        // displaced.
        for (var i = 0; i < 45; i++)
        {
            host.Step();
            largest = MathF.Max(largest, Vector2.Distance(flight.AnchoredPosition, rest.Item1));
            Assert.Equal(rest.Item2, hud.AnchoredPosition);
        }

        // In layout units, not pixels: at 0.4 px a unit, 20 to 50 units are 8 to 20 px.
        Assert.InRange(largest, 20f, 50f);
        Assert.Equal(rest.Item1, flight.AnchoredPosition);
    }

    [Fact]
    public void TheMultiplierRampsFromWhiteToGoldThenHotterAtEachStageAndPulsesAtEachMilestone()
    {
        using var round = new RealRound(3);
        var host = round.Host;
        var manager = round.Manager;
        var look = manager.magText.GetComponent<MultiplierLook>()!;
        // High enough that sampling stops at 110X, before the crash could add its red to the
        // colours.
        manager.Round.SetCrashPoint(120f);
        Assert.True(host.StepUntil(() => manager.IsFlying, 700));

        var pulses = new List<float>();
        var colours = new List<(float Mag, Color Colour)>();
        var wasScaled = false;
        // The condition doubles as a probe that runs for each frame and notes the colour and the
        // start of each pulse.
        Assert.True(host.StepUntil(
            () =>
            {
                var scaled = manager.magText.Node.LocalScale.X > 1.001f;
                // A pulse lasts several frames, so it is noted just when the scale first rises;
                // the text must return to its normal size before the next one can count.
                if (scaled && !wasScaled)
                {
                    pulses.Add(manager.MagNum);
                }

                wasScaled = scaled;
                colours.Add((manager.MagNum, manager.magText.Color));
                return manager.MagNum >= 110f;
            },
            30000,
            1f / 30f));

        // The ranges reach 0.1 past each milestone, since the multiplier jumps over the exact
        // value between two frames. The pulses at 5X and 100X come without a change of colour.
        Assert.Collection(
            pulses,
            m => Assert.InRange(m, 2f, 2.1f),
            m => Assert.InRange(m, 5f, 5.1f),
            m => Assert.InRange(m, 10f, 10.1f),
            m => Assert.InRange(m, 50f, 50.1f),
            m => Assert.InRange(m, 100f, 100.1f));
        // Frames close to a threshold are left out, as the colour may be changing there: 9.97X,
        // for one, is checked against neither gold nor hot.
        Assert.All(colours.Where(c => c.Mag < 1.95f), c => Assert.Equal(look.calmColor, c.Colour));
        Assert.All(colours.Where(c => c.Mag is > 2.05f and < 9.95f), c => Assert.Equal(look.goldColor, c.Colour));
        Assert.All(colours.Where(c => c.Mag is > 10.05f and < 19.95f), c => Assert.Equal(look.hotColor, c.Colour));
        Assert.All(colours.Where(c => c.Mag is > 20.05f and < 49.95f), c => Assert.Equal(look.blazeColor, c.Colour));
        Assert.All(colours.Where(c => c.Mag > 50.05f), c => Assert.Equal(look.starColor, c.Colour));
    }

    [Fact]
    public void PastTheEndOfThePathTheStarsKeepStreamingAndTheRocketAndTrailStayInView()
    {
        using var round = new RealRound(3);
        var host = round.Host;
        var manager = round.Manager;
        manager.Round.SetCrashPoint(200f);
        Assert.True(host.StepUntil(() => manager.IsFlying, 700));
        // From here the rocket no longer moves along its path, so the streaming stars have to
        // carry the sense of speed.
        Assert.True(host.StepUntil(() => !manager.isFollowingPath, 5000));
        var sky = round.View!.Node.Find("Flight/Sky")!;
        var star = sky.GetChild(sky.ChildCount - 1);

        // The last value lies just under the crash point of 200, so the rocket is still there to
        // be looked at.
        foreach (var mag in new[] { 20f, 80f, 199f })
        {
            Assert.True(host.StepUntil(() => manager.MagNum >= mag, 30000, 1f / 30f));
            var before = star.LocalPosition;
            host.Steps(3);
            Assert.True(Vector3.Distance(before, star.LocalPosition) > 1f, $"The stars should stream at {mag}X.");
            var onScreen = 0;
            for (var i = 0; i < sky.ChildCount; i++)
            {
                var point = host.ScreenPointOf(sky.GetChild(i));
                // Counts the stars whose centre lies within the 450 by 975 px window.
                onScreen += point.X is >= 0f and <= 450f && point.Y is >= 0f and <= 975f ? 1 : 0;
            }

            // Half is enough, because stars that wrap round may be outside the window for a while.
            Assert.True(onScreen > sky.ChildCount / 2, $"Most stars should be on screen at {mag}X, {onScreen} of {sky.ChildCount} are.");
            Assert.True(host.DrawList.TryFind(manager.hermiteLine.Node, out var trail) && trail.PointCount > 100);
            var rocket = host.ScreenPointOf(manager.rocket.Node);
            Assert.True(rocket.X is > 0f and < 450f && rocket.Y is > 0f and < 975f, $"The rocket should stay in view at {mag}X.");
        }
    }

    [Fact]
    public void TheSkyDarkensWithHeightInTheBackdropItselfAndIsClearAgainAtTheNextRoundAndAtHome()
    {
        using var round = new RealRound(3);
        var host = round.Host;
        var manager = round.Manager;
        var parallax = round.View!.Node.Find("Flight/Sky")!.GetComponent<FlightParallax>()!;
        var backdrop = host.Engine.ActiveScene.Find("Background")!.GetComponent<Image>()!;
        Assert.Equal(Color.White, backdrop.Color);
        manager.Round.SetCrashPoint(12f);

        Assert.True(host.StepUntil(() => manager.MagNum >= 10f, 30000, 1f / 30f));
        var amount = parallax.TintAt(manager.MagNum);
        Assert.InRange(amount, 0.25f, parallax.maxTint);
        // The tint blends each channel from white towards the space colour: with an amount of 0.5
        // and a channel of 0.2 it gives 1 + 0.5 x (0.2 - 1) = 0.6.
        Assert.Equal(1f + (amount * (parallax.spaceTint.R - 1f)), backdrop.Color.R, 0.001f);
        Assert.Equal(1f + (amount * (parallax.spaceTint.B - 1f)), backdrop.Color.B, 0.001f);
        Assert.Equal(1f, backdrop.Color.A);
        // Collects whatever covers nearly the whole window. Only the backdrop may, so a dark sheet
        // laid over the scene would fail here.
        var fullScreen = new List<string>();
        foreach (var item in host.DrawList.Items)
        {
            if (item.ScreenBounds is { Width: > 440f, Height: > 960f })
            {
                fullScreen.Add(item.Node.Name);
            }
        }

        Assert.Equal(["Background"], fullScreen);

        Assert.True(host.StepUntil(() => !manager.IsFlying, 30000, 1f / 30f));
        // The crash alone does not clear the sky; the next countdown does.
        Assert.NotEqual(Color.White, backdrop.Color);
        Assert.True(host.StepUntil(() => manager.IsCountingDown, 700));
        Assert.Equal(Color.White, backdrop.Color);

        // Leaving in mid-flight skips the crash and the countdown, so the way home must clear the
        // tint by itself.
        manager.Round.SetCrashPoint(50f);
        Assert.True(host.StepUntil(() => manager.IsFlying && manager.MagNum >= 3f, 30000, 1f / 30f));
        Assert.NotEqual(Color.White, backdrop.Color);
        host.Click(host.Engine.ActiveScene.Find("MenuUI")!.GetComponent<MenuUI>()!.goHomeBtn);
        host.Steps(2);
        Assert.Null(round.View);
        Assert.Equal(Color.White, backdrop.Color);
    }

    [Fact]
    public void AFlightFramePastThePathsEndWithStarsStreamingAllocatesNothing()
    {
        using var round = new RealRound(3);
        var host = round.Host;
        var manager = round.Manager;
        manager.Round.SetCrashPoint(200f);
        // Waits for both: past the path's end and still flying, so the measured frames are those
        // of a long flight.
        Assert.True(host.StepUntil(() => !manager.isFollowingPath && manager.IsFlying, 5000));

        // The backdrop's texture cycler still allocates on its ten calls a second; that is not the flight's.
        host.Engine.ActiveScene.Find("Background")!.GetComponent<TextureCycler>()!.CancelInvoke();

        Assert.Equal(0, SteadyState.Allocated(() => host.Step(), calls: 60));
        // A crash during the 60 measured calls would have mixed its own work into the count.
        Assert.True(manager.IsFlying);
    }
}
