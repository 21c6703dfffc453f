public sealed class AutoBetSessionTests
{
    [Theory]
    // stops: rounds, gain, loss; then the balance, the most asked for and how many bets are sure (stake 20, a win pays 50)
    [InlineData(0, 0, 0, 5000, 1000, 250)]
    [InlineData(0, 0, 0, 5000, 100, 100)]
    [InlineData(0, 0, 0, 5019, 1000, 250)]
    [InlineData(0, 0, 0, 19, 1000, 0)]
    [InlineData(7, 0, 0, 5000, 1000, 7)]
    [InlineData(0, 90, 0, 5000, 1000, 3)]
    [InlineData(0, 91, 0, 5000, 1000, 4)]
    [InlineData(0, 0, 100, 5000, 1000, 5)]
    [InlineData(0, 0, 101, 5000, 1000, 6)]
    [InlineData(40, 300, 300, 5000, 1000, 10)]
    public void SureBetsAreBetWhateverTheyPay(int rounds, int gain, int loss, long balance, int most, int sure)
    {
        const int Stake = 20, Win = 50;
        var stops = new AutoBetStops(rounds, gain, loss);
        Assert.Equal(sure, default(AutoBetSession).SureBets(stops, balance, Stake, Win, most));

        // At either extreme, all lost or all won, each of them is bet, and counting them at once agrees; short
        // of the most asked for, one more could be refused at one of them.
        var nextRefused = false;
        foreach (var payout in new[] { 0, Win })
        {
            var session = default(AutoBetSession);
            var left = balance;
            for (var i = 0; i < sure; i++)
            {
                Assert.Equal(AutoBetStop.None, session.Decide(stops, left, Stake));
                session.Paid(payout);
                left += payout - Stake;
            }

            var counted = default(AutoBetSession);
            counted.Bets(sure, Stake, (long)sure * payout);
            Assert.Equal((session.RoundsBet, session.Net), (counted.RoundsBet, counted.Net));
            nextRefused |= session.Decide(stops, left, Stake) != AutoBetStop.None;
        }

        Assert.Equal(sure < most, nextRefused);
    }
}
