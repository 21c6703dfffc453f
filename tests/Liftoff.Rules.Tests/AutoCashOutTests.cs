/// <summary>
/// Checks the automatic cash-out: what a target pays, when it fires and how the target is changed.
/// Triggers decides for one frame's multiplier during flight and CashesOut decides for a whole
/// round from its crash point, and the two must agree. The target has to lie strictly below the
/// crash point in both.
/// </summary>
public sealed class AutoCashOutTests
{
    /// <summary>
    /// Fractions of gold are dropped: 1.25 × 50 = 62.5 pays 62.
    /// </summary>
    [Theory]
    [InlineData(1.10, 20, 22)]
    [InlineData(1.10, 50000, 55000)]
    [InlineData(1.25, 50, 62)]
    [InlineData(1.50, 2000, 3000)]
    [InlineData(2.00, 20, 40)]
    [InlineData(100.0, 50000, 5_000_000)]
    public void ThePayoutIsTheFloorOfTargetTimesStake(double target, int stake, int payout) =>
        Assert.Equal(payout, new AutoCashOut(true, (float)target).PayoutFor(stake));

    [Fact]
    public void EveryLadderTargetPaysTheExactDecimalFloorForEveryStake()
    {
        foreach (var target in AutoCashOut.TargetLadder)
        {
            // Going through two-decimal text sheds the float's binary error, so 1.10f becomes
            // exactly 1.10 and the floor is computed without rounding trouble.
            var exact = decimal.Parse(target.ToString("F2", System.Globalization.CultureInfo.InvariantCulture), System.Globalization.CultureInfo.InvariantCulture);
            foreach (var stake in RoundRules.StakeLadder)
            {
                Assert.Equal((int)decimal.Floor(exact * stake), new AutoCashOut(true, target).PayoutFor(stake));
            }
        }
    }

    /// <summary>
    /// The columns are on or off, target, the multiplier about to be shown, crash point and result.
    /// Reaching the target exactly is enough (2.0 at 2.0), but a crash at exactly 2.0 wins over a
    /// target of 2.0. A frame may jump past both, as 9.0 does over a crash at 5.0, and still cash
    /// out.
    /// </summary>
    [Theory]
    [InlineData(true, 2.0, 1.99, 5.0, false)]
    [InlineData(true, 2.0, 2.0, 5.0, true)]
    [InlineData(true, 2.0, 9.0, 5.0, true)]
    [InlineData(true, 2.0, 2.5, 2.0, false)]
    [InlineData(true, 2.0, 2.5, 1.9, false)]
    [InlineData(false, 2.0, 3.0, 5.0, false)]
    public void ItTriggersWhenTheMultiplierReachesATargetBelowTheCrashPoint(bool isOn, double target, double next, double crash, bool triggers) =>
        Assert.Equal(triggers, new AutoCashOut(isOn, (float)target).Triggers((float)next, (float)crash, OddsModel.Casual));

    [Theory]
    [InlineData(true, 2.0, 5.0, true)]
    [InlineData(true, 2.0, 2.01, true)]
    [InlineData(true, 2.0, 2.0, false)]
    [InlineData(true, 2.0, 1.5, false)]
    [InlineData(false, 2.0, 5.0, false)]
    public void ARoundIsCashedOutWhenItCrashesAboveTheTarget(bool isOn, double target, double crash, bool cashedOut)
    {
        var autoCashOut = new AutoCashOut(isOn, (float)target);
        Assert.Equal(cashedOut, autoCashOut.CashesOut((float)crash));

        // The frame that would reach the crash point is the last one that could trigger.
        Assert.Equal(cashedOut, autoCashOut.Triggers((float)crash, (float)crash, OddsModel.Casual));
    }

    [Fact]
    public void TheTargetStepsAlongTheLadderAndStopsAtItsEnds()
    {
        var auto = new AutoCashOut();
        auto.StepDown();
        auto.StepDown();
        auto.StepDown();
        auto.StepDown();
        // Four steps down from the default reach the lowest target, where stepping stays put and
        // does not wrap round.
        Assert.Equal(1.10f, auto.Target);
        for (var i = 0; i < 12; i++)
        {
            auto.StepUp();
        }

        Assert.Equal(100f, auto.Target);

        // A stored target between two steps moves to its neighbours.
        var between = new AutoCashOut(false, 2.5f);
        between.StepUp();
        Assert.Equal(3f, between.Target);
        between = new AutoCashOut(false, 2.5f);
        between.StepDown();
        Assert.Equal(2f, between.Target);
    }

    /// <summary>
    /// Besides 1.0 itself and anything lower, values that are not finite numbers are refused.
    /// </summary>
    [Theory]
    [InlineData(1.0)]
    [InlineData(0.5)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void ATargetOfOneOrLessIsRefused(double target) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new AutoCashOut(true, (float)target));
}
