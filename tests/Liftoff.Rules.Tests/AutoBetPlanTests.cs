/// <summary>
/// Checks the auto bet plan, which decides before each round whether to bet again and keeps the
/// session's count and net. The tests follow its order of calls: Start, then Decide with the
/// balance and stake, then Paid with the payout. A Decide that answers None also places the bet, so
/// it raises RoundsBet and takes the stake from Net; another answer names the stop reached and
/// turns the plan off.
/// </summary>
public sealed class AutoBetPlanTests
{
    [Fact]
    public void OffItNeverBetsAndStartingOpensAFreshSession()
    {
        var plan = new AutoBetPlan();
        Assert.False(plan.IsOn);
        plan.Start();
        Assert.Equal(AutoBetStop.None, plan.Decide(100, 20));
        plan.Paid(50);
        // Decide took the stake of 20 and Paid added 50, hence a net of 30.
        Assert.Equal((1, 30L), (plan.RoundsBet, plan.Net));

        plan.Stop();
        plan.Start();
        Assert.Equal((true, 0, 0L), (plan.IsOn, plan.RoundsBet, plan.Net));
    }

    /// <summary>
    /// The columns are the rounds, gain and loss stops (0 is off), the three payouts, the balance
    /// at the fourth decision and its answer. Payouts of 60 net 3 × 40 = 120 and reach the gain
    /// stop of 100; payouts of 50 net 90 and do not. Three lost bets net -60, past a loss stop of
    /// 50 but short of 100.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 0, new[] { 0, 0, 0 }, 5000, AutoBetStop.Rounds)]
    [InlineData(0, 100, 0, new[] { 60, 60, 60 }, 5000, AutoBetStop.Gain)]
    [InlineData(0, 100, 0, new[] { 50, 50, 50 }, 5000, AutoBetStop.None)]
    [InlineData(0, 0, 50, new[] { 0, 0, 0 }, 5000, AutoBetStop.Loss)]
    [InlineData(0, 0, 100, new[] { 0, 0, 0 }, 5000, AutoBetStop.None)]
    [InlineData(0, 0, 0, new[] { 0, 0, 0 }, 19, AutoBetStop.Balance)]
    [InlineData(0, 0, 0, new[] { 0, 0, 0 }, 20, AutoBetStop.None)]
    public void AfterThreeBetsOfTwentyItStopsAtTheFirstStopReached(
        int rounds, int gain, int loss, int[] payouts, int balance, AutoBetStop expected)
    {
        var plan = new AutoBetPlan(rounds, gain, loss);
        plan.Start();
        foreach (var payout in payouts)
        {
            // A stop reached early would fail here, so each row may only stop at the fourth
            // decision.
            Assert.Equal(AutoBetStop.None, plan.Decide(5000, 20));
            plan.Paid(payout);
        }

        Assert.Equal(expected, plan.Decide(balance, 20));
        Assert.Equal(expected == AutoBetStop.None, plan.IsOn);
        // An allowed fourth decision counts as a bet itself; a refused one leaves the three.
        Assert.Equal(expected == AutoBetStop.None ? 4 : 3, plan.RoundsBet);
    }

    [Theory]
    [InlineData(19.5f, AutoBetStop.Balance)]
    [InlineData(-0.5f, AutoBetStop.Balance)]
    [InlineData(20f, AutoBetStop.None)]
    [InlineData(20.5f, AutoBetStop.None)]
    public void ABalanceBelowTheStakeStopsItEvenByAFraction(float balance, AutoBetStop expected)
    {
        var plan = new AutoBetPlan();
        plan.Start();
        Assert.Equal(expected, plan.Decide(balance, 20));
    }

    [Fact]
    public void AStopSetDuringASessionCountsTheBetsAlreadyPlaced()
    {
        var plan = new AutoBetPlan();
        plan.Start();
        Assert.Equal(AutoBetStop.None, plan.Decide(5000, 20));
        Assert.Equal(AutoBetStop.None, plan.Decide(5000, 20));

        // Two bets are already counted, so the new stop is reached at once and the third decision
        // places nothing: the net stays at -40.
        plan.StopAfterRounds = 2;
        Assert.Equal(AutoBetStop.Rounds, plan.Decide(5000, 20));
        Assert.Equal((false, 2, 2, -40L), (plan.IsOn, plan.StopAfterRounds, plan.RoundsBet, plan.Net));
    }

    [Theory]
    [InlineData(AutoBetStop.Rounds, "Auto bet stopped: 10 rounds played")]
    [InlineData(AutoBetStop.Gain, "Auto bet stopped: net gain +500 reached")]
    [InlineData(AutoBetStop.Loss, "Auto bet stopped: net loss -100 reached")]
    [InlineData(AutoBetStop.Balance, "Auto bet stopped: the balance no longer covers the stake")]
    public void AStopSaysWhy(AutoBetStop stop, string text) =>
        Assert.Equal(text, AutoBetPlan.Describe(stop, new AutoBetPlan(10, 500, 100)));

    /// <summary>
    /// A value that is not among the choices, such as 7, moves to the next larger one; the last,
    /// 100, wraps to 0, which is off.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(5, 10)]
    [InlineData(100, 0)]
    [InlineData(7, 10)]
    public void AStopStepsThroughItsChoicesAndBackToOff(int current, int next) =>
        Assert.Equal(next, AutoBetPlan.NextStop(AutoBetPlan.RoundStops, current));
}
