/*
 * Plays real rounds through the headless host and checks what a win or a crash puts on screen, in
 * the sound log and in the coin layer. Most tests follow one path: AimAutoCashOut sets the target,
 * SetCrashPoint puts the crash beyond it, a click places the bet, and StepUntil runs to the
 * cash-out. What is drawn on that step is read before stepping on, because banner, flash and coins
 * are all short-lived. The last test places no bet and follows the rocket's pieces after the crash
 * instead.
 */
using System.Numerics;
using Liftoff.Engine;

/// <summary>Wins in tiers: the thresholds, and what each tier shows in the real game.</summary>
public sealed class WinMomentTests
{
    /// <summary>
    /// Each threshold is tried just below and exactly at it: 4.99 and 5, 19.99 and 20, 49.99 and
    /// 50.
    /// </summary>
    public static TheoryData<float, WinTier> TierCases => new()
    {
        { 1f, WinTier.Plain },
        { 4.99f, WinTier.Plain },

        // Shown as 5.00X, so it looks like a win at 5.
        { 4.996f, WinTier.Big },
        { 5f, WinTier.Big },
        { 19.99f, WinTier.Big },
        { 20f, WinTier.Huge },
        { 49.99f, WinTier.Huge },
        { 50f, WinTier.Epic },
        { 88f, WinTier.Epic },
    };

    [Theory]
    [MemberData(nameof(TierCases))]
    public void ATierStartsAtItsThreshold(float mag, WinTier tier) => Assert.Equal(tier, WinTiers.Of(mag));

    /// <summary>Wins at 2×, 5×, 20× and 50× in a row: each tier shows its banner, a stronger flash and more coins for longer, with the accent.</summary>
    [Fact]
    public void EachTierShowsItsBannerAStrongerFlashAndMoreCoinsForLonger()
    {
        using var round = new RealRound(3);
        var host = round.Host;
        var manager = round.Manager;
        var banner = round.View!.Node.Find("Flight/WinBanner")!.GetComponent<WinBanner>()!;
        var seen = new List<(string Banner, float Flash, int Coins, double CoinSeconds)>();
        foreach (var target in new[] { 2f, 5f, 20f, 50f })
        {
            // All four wins share one round object, so each pass waits for the next countdown
            // before it aims and bets.
            Assert.True(host.StepUntil(() => manager.IsCountingDown, 2000, 1f / 30f));
            AimAutoCashOut(manager, target);
            // A crash 20 above the target lets the auto cash-out come first.
            manager.Round.SetCrashPoint(target + 20f);
            // The sound log keeps the clips of earlier wins, so the count before this bet is the
            // base for the check after it.
            var accents = host.Audio.ClipsPlayedOn("sfxCom").Count(c => c == "Audios/win");
            host.Click(manager.betBtn);
            Assert.True(host.StepUntil(() => manager.IsCashedOut, 30000, 1f / 30f));

            // Coins are counted on the step that cashed out, because the wait below runs until the
            // layer is empty. The text and flash fall back to "" and 0 when they aren't drawn,
            // which is what a plain win is expected to give.
            var coins = manager.coinLayer.ChildCount;
            var shown = banner.Node.ActiveInHierarchy && host.DrawList.TryFind(banner.label.Node, out var text) ? text.Text! : "";
            var flash = host.DrawList.TryFind(banner.flash.Node, out var white) ? white.Color.A : 0f;
            var cashedAt = host.Clock.Time;
            Assert.True(host.StepUntil(() => manager.coinLayer.ChildCount == 0, 2000));
            seen.Add((shown, flash, coins, host.Clock.Time - cashedAt));
            Assert.Equal(accents + (target >= WinTiers.BigFrom ? 1 : 0), host.Audio.ClipsPlayedOn("sfxCom").Count(c => c == "Audios/win"));
            // The banner must be gone before the next pass, or its text could be taken for the
            // next win's.
            Assert.True(host.StepUntil(() => !banner.Node.ActiveInHierarchy, 400), "The banner should go by itself.");
        }

        Assert.Equal(["", "BIG WIN", "HUGE WIN", "EPIC WIN"], seen.Select(s => s.Banner));
        Assert.Equal(0f, seen[0].Flash);

        // Every coin flies 0.8 s, so what is left of a burst's time is the wait between coins leaving.
        static double Gap((string, float, int Coins, double CoinSeconds) burst) => (burst.CoinSeconds - 0.8) / (burst.Coins - 1);
        // Dividing by one less than the coin count makes bursts of different random sizes
        // comparable: 21 coins gone after 1.8 s give (1.8 - 0.8) / 20, a gap of 0.05 s.
        for (var i = 1; i < seen.Count; i++)
        {
            Assert.True(seen[i].Flash > seen[i - 1].Flash, $"The flash of {seen[i].Banner} should be stronger than the one before.");
            Assert.True(Gap(seen[i]) > Gap(seen[i - 1]) + 0.003, $"The coins of {seen[i].Banner} should leave more slowly than the ones before.");
        }

        // The counts are drawn at random from one range scaled by the tier, so only the ranges are sure; from a
        // huge win on, even the fewest coins fly longer than the most of a plain win.
        Assert.InRange(seen[0].Coins, 17, 36);
        // Neighbouring ranges overlap, so a rising count can't be asserted: 30 coins would be
        // valid for a plain, a big or a huge win.
        Assert.InRange(seen[1].Coins, 23, 49);
        Assert.InRange(seen[2].Coins, 29, 61);
        Assert.InRange(seen[3].Coins, 37, 79);
        Assert.True(seen[2].CoinSeconds > seen[0].CoinSeconds + 0.15, "A huge win's coins should fly longer than a plain win's.");
        Assert.True(seen[3].CoinSeconds > seen[0].CoinSeconds + 0.6, "An epic win's coins should fly longer than a plain win's.");
    }

    [Fact]
    public void TheBannerGoesWhenTheNextRoundStarts()
    {
        using var round = new RealRound(3);
        var host = round.Host;
        var manager = round.Manager;
        var banner = round.View!.Node.Find("Flight/WinBanner")!.GetComponent<WinBanner>()!;
        AimAutoCashOut(manager, 5f);
        // The crash lies just past the target of 5, so the round ends soon after the cash-out and
        // the next countdown follows.
        manager.Round.SetCrashPoint(5.1f);
        host.Click(manager.betBtn);
        Assert.True(host.StepUntil(() => manager.IsCashedOut, 30000, 1f / 30f));
        Assert.Equal(WinTier.Big, banner.Showing);

        Assert.True(host.StepUntil(() => manager.IsCountingDown, 2000));
        // Plain doubles as the banner's resting value, so the empty draw list below is what proves
        // that nothing is left on screen.
        Assert.Equal(WinTier.Plain, banner.Showing);
        Assert.Empty(host.DrawList.ItemsOf(banner.Node));
    }

    /// <summary>Under reduced motion nothing flashes, shakes or flies apart, while the banner still says the win, still and whole.</summary>
    [Fact]
    public void ReducedMotionKeepsTheBannerAndDropsEveryFlashShakeAndPiece()
    {
        using var round = new RealRound(3);
        var host = round.Host;
        var manager = round.Manager;
        // Set before the bet, so that both the cash-out and the crash of this round happen under
        // reduced motion.
        GameSession.Of(host.Engine).Motion.Reduced = true;
        var view = round.View!.Node;
        var banner = view.Find("Flight/WinBanner")!.GetComponent<WinBanner>()!;
        var flight = view.Find("Flight")!;
        // Taken before the flight as the reference for the shake check after the crash.
        var rest = flight.AnchoredPosition;
        AimAutoCashOut(manager, 20f);
        manager.Round.SetCrashPoint(20.5f);
        host.Click(manager.betBtn);
        Assert.True(host.StepUntil(() => manager.IsCashedOut, 30000, 1f / 30f));

        Assert.True(host.DrawList.TryFind(banner.label.Node, out var text));
        Assert.Equal("HUGE WIN", text.Text);
        // The scale is read on the cash-out step itself, so the banner must have its full size at
        // once instead of growing into it.
        Assert.Equal(WinTiers.LookOf(WinTier.Huge).BannerScale, banner.Node.LocalScale.X, 0.001f);
        Assert.Empty(host.DrawList.ItemsOf(banner.flash.Node));

        Assert.True(host.StepUntil(() => !manager.IsFlying, 700));
        // Each frame is checked, starting with the crash frame before any further step, because a
        // single later look could miss a brief flash or shake.
        for (var i = 0; i < 30; i++)
        {
            Assert.Empty(host.DrawList.ItemsOf(view.Find("Flash")!));
            Assert.Empty(host.DrawList.ItemsOf(view.Find("Flight/Debris")!));
            Assert.Equal(rest, flight.AnchoredPosition);
            host.Step();
        }
    }

    /// <summary>At the crash the rocket's pieces fly apart from where it was, and are gone within about a second.</summary>
    [Fact]
    public void TheCrashFlingsTheRocketsPiecesApartForAboutASecond()
    {
        using var round = new RealRound(3);
        var host = round.Host;
        var manager = round.Manager;
        var debris = round.View!.Node.Find("Flight/Debris")!.GetComponent<CrashDebris>()!;
        // No bet is placed; the countdown leads to a flight and a crash without one.
        manager.Round.SetCrashPoint(1.6f);
        Assert.True(host.StepUntil(() => manager.IsFlying, 700));
        Assert.Empty(host.DrawList.ItemsOf(debris.Node));
        Assert.True(host.StepUntil(() => !manager.IsFlying, 700));
        // The rocket's world position is brought into the debris node's own space, the space in
        // which Origin and the pieces' local positions are given.
        var rocketAt = debris.Node.InverseTransformPoint(manager.rocket.Node.Position);
        Assert.True(Vector2.Distance(new Vector2(rocketAt.X, rocketAt.Y), debris.Origin) < 0.01f, "The pieces should fly from the rocket.");

        var crashedAt = host.Clock.Time;
        var spreads = new List<float>();
        var lastDrawn = 0d;
        // The window of 1.5 s outlasts the latest allowed end of 1.05 s, so pieces that linger
        // push lastDrawn out of range.
        while (host.Clock.Time - crashedAt < 1.5)
        {
            var drawn = host.DrawList.ItemsOf(debris.Node).ToList();
            if (drawn.Count > 0)
            {
                // On any frame with debris, all the pieces are drawn: they don't vanish one by
                // one.
                Assert.Equal(debris.pieces, drawn.Count);
                lastDrawn = host.Clock.Time - crashedAt;
                spreads.Add(Spread(debris));
            }

            host.Step(1f / 60f);
        }

        Assert.InRange(lastDrawn, 0.85, 1.05);
        // The list has one entry per drawn frame, so entries 1 and 10 are nine frames or 0.15 s
        // apart when drawing is unbroken.
        Assert.True(spreads[10] > spreads[1] + 50f, "The pieces should fly apart.");
    }

    /// <summary>The pieces' mean distance from where they flew from.</summary>
    private static float Spread(CrashDebris debris)
    {
        // Only called while pieces are drawn; with no children the division would give NaN.
        var sum = 0f;
        for (var i = 0; i < debris.Node.ChildCount; i++)
        {
            var p = debris.Node.GetChild(i).LocalPosition;
            sum += Vector2.Distance(new Vector2(p.X, p.Y), debris.Origin);
        }

        return sum / debris.Node.ChildCount;
    }

    /// <summary>
    /// Turns auto cash-out on and walks its target to the wanted value with the same steps a player
    /// has. The first loop stops at or above the target and the second comes back down to it. A
    /// value between two steps would end below the target and fail the exact comparison, so callers
    /// must pass one that the steps reach.
    /// </summary>
    private static void AimAutoCashOut(GameManager manager, float target)
    {
        var auto = manager.autoPlay.CashOut;
        auto.IsOn = true;
        while (auto.Target < target)
        {
            auto.StepUp();
        }

        while (auto.Target > target)
        {
            auto.StepDown();
        }

        Assert.Equal(target, auto.Target);
    }
}
