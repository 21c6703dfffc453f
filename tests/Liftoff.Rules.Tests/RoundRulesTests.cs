/// <summary>
/// Pins the round arithmetic to worked values: how a roll and a step become a target, what a stake
/// pays, when a loss earns a top-up and how the stake ladder is walked. Each test calls static
/// members directly, so none needs set-up or an order.
/// </summary>
public sealed class RoundRulesTests
{
    /// <summary>
    /// Pairs sit either side of a range's edge: roll 79 at the full step and roll 80 at step 0 both
    /// give 5. Roll 98 at half the steps gives 20, midway from 10 to 30.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1f)]
    [InlineData(79, RoundRules.TargetSteps, 5f)]
    [InlineData(80, 0, 5f)]
    [InlineData(94, RoundRules.TargetSteps, 10f)]
    [InlineData(95, 0, 10f)]
    [InlineData(98, RoundRules.TargetSteps / 2, 20f)]
    [InlineData(99, 0, 30f)]
    [InlineData(99, RoundRules.TargetSteps, 200f)]
    public void TheWeightRollPicksTheRangeAndTheStepThePointInIt(int roll, int step, float target) =>
        Assert.Equal(target, RoundRules.TargetAt(roll, step));

    [Theory]
    [InlineData(-1)]
    [InlineData(100)]
    public void ARollOutsideTheWeightsIsRefused(int roll) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => RoundRules.TargetAt(roll, 0));

    /// <summary>
    /// The fraction is dropped, not rounded: 1.99 times 20 is 39.8 and pays 39.
    /// </summary>
    [Theory]
    [InlineData(2.345f, 100, 234)]
    [InlineData(2f, 20, 40)]
    [InlineData(1.99f, 20, 39)]
    [InlineData(1.1f, 50000, 55000)]
    [InlineData(199.99f, 50000, 9999500)]
    public void ThePayoutIsTheSinglePrecisionProductFloored(float mag, int stake, int payout) =>
        Assert.Equal(payout, RoundRules.Payout(mag, stake));

    [Theory]
    [InlineData(0f, 20)]
    [InlineData(20f, 20)]
    [InlineData(20.5f, 0)]
    [InlineData(21f, 0)]
    public void ALostRoundTopsUpTwentyAtTwentyOrLess(float balance, int topUp) =>
        Assert.Equal(topUp, RoundRules.TopUpAfterLoss(balance));

    [Fact]
    public void TheWholeBalanceTopUpAgreesWithTheFloatOne()
    {
        for (long balance = -100; balance <= 100; balance++)
        {
            // The cast picks the float overload; without it both sides would call the same one.
            Assert.Equal(RoundRules.TopUpAfterLoss((float)balance), RoundRules.TopUpAfterLoss(balance));
        }
    }

    [Fact]
    public void TheLadderWrapsBothWays()
    {
        var last = RoundRules.StakeLadder.Length - 1;
        Assert.Equal((0, last), (RoundRules.NextStakeIndex(last), RoundRules.PrevStakeIndex(0)));
        Assert.Equal((2, 0), (RoundRules.NextStakeIndex(1), RoundRules.PrevStakeIndex(1)));
        Assert.Equal((0, 7, -1), (RoundRules.StakeIndex(20), RoundRules.StakeIndex(50000), RoundRules.StakeIndex(30)));
    }

    [Fact]
    public void TheWeightsAddUpToTheTotal()
    {
        var total = 0;
        foreach (var range in RoundRules.TargetRanges)
        {
            total += range.Weight;
        }

        Assert.Equal(RoundRules.TotalWeight, total);
    }
}
