namespace Liftoff.Lab.Tests;

public sealed class SessionTests
{
    [Fact]
    public void APlayerWhoCannotCoverTheStakeWentBrokeAndIsNotToppedUpAboveTwenty()
    {
        // 30 gold cannot pay a stake of 50, and a lost round tops up only at 20 or less.
        var result = Lab.Simulate("--rounds", "100", "--stake", "50", "--balance", "30", "--seed", "1");
        Assert.Equal((0L, 1L, 0L), (result.Tally.Bets, result.Tally.BrokeSessions, result.Tally.TopUps));
        Assert.Equal(30, result.SortedFinalBalances[0]);
    }

    [Fact]
    public void AnEmptyBalanceIsToppedUpAfterEveryLostRoundAndThenBets()
    {
        var result = Lab.Simulate("--rounds", "1000", "--stake", "20", "--balance", "0", "--cashout", "200", "--seed", "1");
        var tally = result.Tally;

        // Never a win at 200X: each round either bets the 20 topped up before or waits for one.
        Assert.Equal(0, tally.Wins);
        Assert.Equal(1000, tally.TopUps);
        Assert.Equal(999, tally.Bets);
        Assert.Equal(20, result.SortedFinalBalances[0]);
    }

    [Theory]
    [InlineData("--stop-after", "7", StopReason.Rounds)]
    [InlineData("--stop-gain", "100", StopReason.Gain)]
    [InlineData("--stop-loss", "100", StopReason.Loss)]
    public void AutoBetStopsEndTheSession(string stop, string value, StopReason reason)
    {
        var result = Lab.Simulate("--sessions", "200", "--rounds-per-session", "10000", stop, value, "--cashout", "5", "--seed", "9");
        Assert.True(result.Tally.Stopped(reason) > 150, $"{result.Tally.Stopped(reason)} sessions stopped for {reason}.");
        Assert.True(result.Tally.Rounds < 200 * 10000L);
    }

    [Fact]
    public void EveryRoundIsAGameRoundOfItsSeed()
    {
        // The lab draws each target from a round seed exactly as the game does.
        var seeds = new SplitMix64(123);
        var player = new SessionPlayer(new Strategy(20, 2f), 1000, 1);
        var copy = seeds;
        var session = player.Play(ref seeds);
        var won = RoundRules.Reaches(RoundSeed.Target(copy.Next()), 2f);
        Assert.Equal(won ? 1 : 0, session.Wins);
        Assert.Equal(won ? 1020 : 980, session.FinalBalance);
    }
}
