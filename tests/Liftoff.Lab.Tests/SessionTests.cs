namespace Liftoff.Lab.Tests;

public sealed class SessionTests
{
    [Fact]
    public void AutoBetStopsAtOnceWhenTheBalanceCannotCoverTheStake()
    {
        // 30 gold cannot pay a stake of 50: the game's auto bet switches off before the first bet.
        var result = Lab.Simulate("--rounds", "100", "--stake", "50", "--balance", "30", "--seed", "1");
        Assert.Equal((0L, 0L, 1L, 0L), (result.Tally.Rounds, result.Tally.Bets, result.Tally.BrokeSessions, result.Tally.TopUps));
        Assert.Equal(30, result.SortedFinalBalances[0]);
    }

    [Fact]
    public void ALostRoundThatLeavesTwentyOrLessIsToppedUpSoTheLowestStakeGoesOn()
    {
        // Never a win at 200X: 40 − 20 leaves 20, which the top-up brings back to 40, round after round.
        var result = Lab.Simulate("--rounds", "1000", "--stake", "20", "--balance", "40", "--cashout", "200", "--seed", "1");
        var tally = result.Tally;
        Assert.Equal((0L, 1000L, 1000L, 1000L, 0L), (tally.Wins, tally.Bets, tally.TopUps, (long)tally.LongestLosingStreak, tally.BrokeSessions));
        Assert.Equal(40, result.SortedFinalBalances[0]);
    }

    [Theory]
    [InlineData("--stop-after", "7", AutoBetStop.Rounds)]
    [InlineData("--stop-gain", "100", AutoBetStop.Gain)]
    [InlineData("--stop-loss", "100", AutoBetStop.Loss)]
    public void AutoBetStopsEndTheSession(string stop, string value, AutoBetStop reason)
    {
        var result = Lab.Simulate("--sessions", "200", "--rounds-per-session", "10000", stop, value, "--cashout", "5", "--seed", "9");
        Assert.True(result.Tally.Stopped(reason) > 150, $"{result.Tally.Stopped(reason)} sessions stopped for {reason}.");
        Assert.True(result.Tally.Rounds < 200 * 10000L);
    }

    [Fact]
    public void StopAfterRoundsPlaysExactlyThatMany()
    {
        var result = Lab.Simulate("--sessions", "50", "--rounds-per-session", "100", "--stop-after", "7", "--seed", "4");
        Assert.Equal((50 * 7L, 50L), (result.Tally.Bets, result.Tally.Stopped(AutoBetStop.Rounds)));
    }

    [Fact]
    public void EveryRoundIsAGameRoundOfItsSeed()
    {
        // The lab draws each target from a round seed exactly as the game does.
        var seeds = new SplitMix64(123);
        var player = new SessionPlayer(new Strategy(20, 2f), OddsModel.Casual, 1000, 1);
        var copy = seeds;
        var session = player.Play(ref seeds);
        var won = RoundRules.Reaches(RoundSeed.Target(copy.Next()), 2f);
        Assert.Equal(won ? 1 : 0, session.Wins);
        Assert.Equal(won ? 1020 : 980, session.FinalBalance);
    }
}
