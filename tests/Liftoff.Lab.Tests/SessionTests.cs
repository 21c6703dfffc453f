/*
 * Checks how one session of automatic bets runs: when it stops, when the balance is topped up and
 * which rounds it meets. The first tests read the tallies of whole simulations. The later ones
 * drive SessionPlayer with a round source directly, comparing its fast play in runs with play
 * round by round, and the source's losses with crash points worked out one at a time. A round
 * source is a struct passed by reference, so its position in the sequence carries on from session
 * to session.
 */
namespace Liftoff.Lab.Tests;

public sealed class SessionTests
{
    [Fact]
    public void AutoBetStopsAtOnceWhenTheBalanceCannotCoverTheStake()
    {
        // 30 gold cannot pay a stake of 50: the game's auto bet switches off before the first bet.
        var result = Lab.Simulate("--rounds", "100", "--stake", "50", "--balance", "30", "--seed", "1");
        // The run is a single session. It counts as broke with no round played, and 30 is not
        // topped up although it is below the stake.
        Assert.Equal((0L, 0L, 1L, 0L), (result.Tally.Rounds, result.Tally.Bets, result.Tally.BrokeSessions, result.Tally.TopUps));
        Assert.Equal(30, result.SortedFinalBalances[0]);
    }

    [Fact]
    public void ALostRoundThatLeavesTwentyOrLessIsToppedUpSoTheLowestStakeGoesOn()
    {
        // Never a win at 200X: 40 − 20 leaves 20, which the top-up brings back to 40, round after round.
        var result = Lab.Simulate("--rounds", "1000", "--stake", "20", "--balance", "40", "--cashout", "200", "--seed", "1");
        // Each of the 1000 rounds is lost and followed by a top-up, so bets, top-ups and the
        // longest losing streak all come to 1000, and the session is never broke.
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
        // Not all 200 are required, which leaves room for sessions that end in another way.
        Assert.True(result.Tally.Stopped(reason) > 150, $"{result.Tally.Stopped(reason)} sessions stopped for {reason}.");
        // Sessions that ran to their full length would add up to 2,000,000 rounds, so a smaller
        // total shows that the stops cut play short.
        Assert.True(result.Tally.Rounds < 200 * 10000L);
    }

    [Fact]
    public void StopAfterRoundsPlaysExactlyThatMany()
    {
        var result = Lab.Simulate("--sessions", "50", "--rounds-per-session", "100", "--stop-after", "7", "--seed", "4");
        // Seven bets in each of 50 sessions make 350, although 100 rounds per session were asked
        // for.
        Assert.Equal((50 * 7L, 50L), (result.Tally.Bets, result.Tally.Stopped(AutoBetStop.Rounds)));
    }

    [Fact]
    public void EveryRoundIsAGameRoundOfItsSeed()
    {
        // The lab draws each target from a round seed exactly as the game does.
        var rounds = new CasualSeedRounds(123, (CasualOdds)OddsModel.Casual, 2f);
        var session = new SessionPlayer(new Strategy(20, 2f), 1000, 1).Play(ref rounds);
        // The first number from a generator seeded with 123 is the seed of the first round, so the
        // expected result is found without the session player.
        var won = RoundRules.Reaches(RoundSeed.Target(new SplitMix64(123).Next()), 2f);
        Assert.Equal(won ? 1 : 0, session.Wins);
        // A win at 2X pays 40 for the stake of 20: 1000 − 20 + 40 = 1020. A loss leaves 980.
        Assert.Equal(won ? 1020 : 980, session.FinalBalance);
    }

    /// <summary>
    /// The cases vary what can end or interrupt a run of rounds: small balances that can go broke
    /// or be topped up, a limit of 777 rounds, gain and loss stops, and cash-outs from 1.01 to
    /// 200.01. One has a single session of 200,000 rounds.
    /// </summary>
    [Theory]
    // odds (classic with its house edge in percent, or casual), stake, balance, cash-out, stops (rounds, gain, loss), sessions × rounds
    [InlineData("classic:1", 20, 5000, 2f, 0, 0, 0, 400, 1000)]
    [InlineData("classic:1", 20, 5000, 2f, 0, 0, 0, 1, 200_000)]
    [InlineData("classic:1", 20, 300, 1.37f, 0, 0, 0, 100, 1000)]
    [InlineData("classic:3.5", 500, 3000, 1.5f, 0, 0, 0, 100, 1000)]
    [InlineData("classic:0", 20, 5000, 1.01f, 777, 0, 0, 20, 1000)]
    [InlineData("classic:1", 20, 100_000, 10f, 0, 0, 0, 100, 1000)]
    [InlineData("classic:2", 50000, 2_000_000, 2.5f, 0, 300_000, 500_000, 20, 1000)]
    [InlineData("classic:1", 20, 100_000, 200.01f, 0, 0, 0, 1, 20_000)]
    [InlineData("casual", 20, 5000, 2f, 0, 0, 0, 100, 1000)]
    [InlineData("casual", 100, 1000, 4f, 0, 2000, 900, 50, 1000)]
    public void ASessionPlaysTheSameInRunsAsRoundByRound(string odds, int stake, long balance, float cashOut, int afterRounds, int gain, int loss, int sessions, int rounds)
    {
        Assert.True(OddsModel.TryParse(odds, out var model));
        var strategy = new Strategy(stake, cashOut) { StopAfterRounds = afterRounds, StopOnGain = gain, StopOnLoss = loss };
        var player = new SessionPlayer(strategy, balance, rounds);
        // The two kinds of odds need sources of different types: the classic one takes a threshold
        // in bits worked out beforehand, the casual one the cash-out itself. Each branch therefore
        // calls the generic check with its own struct type.
        if (model is ClassicOdds classic)
        {
            PlaysAlike(player, new ClassicSeedRounds(5, classic.FirstBitsReaching(cashOut)), sessions);
        }
        else
        {
            PlaysAlike(player, new CasualSeedRounds(5, (CasualOdds)model, cashOut), sessions);
        }
    }

    /// <summary>Session after session on one source, as a chunk plays them; a balance path asks for every round's balance, so a traced session goes round by round.</summary>
    private static void PlaysAlike<TRounds>(SessionPlayer player, TRounds rounds, int sessions)
        where TRounds : struct, IRoundSource
    {
        // Assigning a struct copies it, so both sources begin at the same point and then advance
        // separately. Sharing one would give the two ways of playing different rounds.
        var (inRuns, byRound) = (rounds, rounds);
        for (var s = 0; s < sessions; s++)
        {
            var path = new List<long>();
            var traced = player.Play(ref byRound, new BalancePath(path, 1));
            // Compares the whole result. Should one way draw more rounds than the other, the
            // sources would drift apart and later sessions would show it.
            Assert.Equal(traced, player.Play(ref inRuns));
            // The path holds the opening balance as well as one after each round, so a session of
            // 7 rounds records 8.
            Assert.Equal(traced.Rounds + 1, path.Count);
        }
    }

    [Theory]
    [InlineData(1, 2f)]
    [InlineData(0, 1.005f)]
    [InlineData(4, 10f)]
    [InlineData(1, 200.01f)]
    public void AClassicRoundIsLostJustWhenItsCrashPointFallsShortOfTheCashOut(double edgePercent, float cashOut)
    {
        // The edge is given in percent and the model takes a fraction, so 1 becomes 0.01.
        var classic = (ClassicOdds)OddsModel.Classic((decimal)edgePercent / 100);
        var rounds = new ClassicSeedRounds(99, classic.FirstBitsReaching(cashOut));
        // Has the same seed as the source above, and each pass takes one number from both, so the
        // two stay on the same round.
        var seeds = new SplitMix64(99);
        for (var i = 0; i < 100_000; i++)
        {
            var reaches = classic.Reaches(classic.CrashPointOfSeed(seeds.Next()), cashOut);
            // NextLoss gives the number of lost rounds drawn, 1 for a loss and 0 for a win. The
            // threshold in bits has to agree with the crash point compared with the cash-out, even
            // at values such as 1.005 that a float cannot hold exactly.
            Assert.Equal(reaches ? 0 : 1, rounds.NextLoss());
        }
    }
}
