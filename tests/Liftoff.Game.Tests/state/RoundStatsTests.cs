/*
 * Checks that statistics add up over several rounds, persist in a settings store and start afresh
 * when the stored text is damaged. A cash-out is recorded in two steps: RecordCashOut counts the
 * round, bet and win at once, and RecordRoundEnd later adds the target and balance. The
 * CountedAtCashOut flag keeps that second step from counting the round twice. New RoundStats
 * instances on the same store show what was really saved.
 */
using Liftoff.Engine;

public sealed class RoundStatsTests
{
    private readonly MemorySettingsStore store = new();

    [Fact]
    public void RoundsBetsWinsBestPayoutAndNetAddUpAndPersist()
    {
        var stats = new RoundStats(store);
        stats.RecordCashOut(20, 2.5f, 50);

        // A cash-out counts at once, and what it stored reads back whole before its round has crashed.
        Assert.Equal((1L, 1L, 1L), (new RoundStats(store).Rounds, new RoundStats(store).Bets, new RoundStats(store).Wins));
        stats.RecordRoundEnd(new RoundEnd(0, 3.1f, 5030, CountedAtCashOut: true));
        stats.RecordRoundEnd(new RoundEnd(100, 1.2f, 4930));
        // A stake of 0 without the flag is a round that was only watched: it adds to the rounds
        // but not to the bets.
        stats.RecordRoundEnd(new RoundEnd(0, 7.5f, 4930));
        stats.RecordCashOut(50, 1.5f, 75);
        var midRound = new RoundStats(store);
        // The fourth round is already counted, but it has not crashed yet, so the last target is
        // still 7.5.
        Assert.Equal((4L, 3L, 2L, 75, 7.5f), (midRound.Rounds, midRound.Bets, midRound.Wins, midRound.BiggestPayout, midRound.LastTarget));
        stats.RecordRoundEnd(new RoundEnd(0, 1.9f, 4955, CountedAtCashOut: true));

        var again = new RoundStats(store);
        Assert.Equal((4L, 3L, 2L), (again.Rounds, again.Bets, again.Wins));
        // The net is +30 from the first cash-out, -100 from the lost bet and +25 from the second,
        // which makes -45.
        Assert.Equal((2.5f, 75, 30 - 100 + 25L), (again.BestCashOut, again.BiggestPayout, again.Net));
        Assert.Equal(1.9f, again.LastTarget);
        Assert.Equal([5030, 4930, 4930, 4955], again.Balances);
        Assert.Equal("2.50X", StatsPop.Values(again).Split('\n')[3]);
        Assert.Equal("-45", StatsPop.Values(again).Split('\n')[5]);
    }

    [Fact]
    public void TheChartKeepsTheLastHundredBalances()
    {
        var stats = new RoundStats(store);
        for (var i = 0; i < 130; i++)
        {
            stats.RecordRoundEnd(new RoundEnd(0, 1.5f, i));
        }

        var again = new RoundStats(store);
        Assert.Equal(130, again.Rounds);
        // Only the balances are cut, to 30 up to 129; the round count stays at 130.
        Assert.Equal(Enumerable.Range(30, 100), again.Balances);
    }

    /// <summary>
    /// After the first, each row changes one field of 1|5|3|1|2|3|4||1|, for example a third field
    /// of 6 that exceeds the 5 before it.
    /// </summary>
    [Theory]
    [InlineData("nonsense")]
    [InlineData("1|5|6|1|2|3|4||1|")]
    [InlineData("1|5|3|1|NaN|3|4||1|")]
    [InlineData("2|5|3|1|2|3|4||1|")]
    [InlineData("1|5|3|1|2|3|4|-7|1|")]
    [InlineData("1|5|3|1|-100|3|4||1|")]
    [InlineData("1|5|3|1|1e40|3|4||1|")]
    [InlineData("1|5|3|1|2|3|4||NaN|")]
    [InlineData("1|5|3|1|2|3|4||1e40|")]
    [InlineData("1|5|3|1|2|3|4||1|99999999999")]
    public void DamagedStatisticsStartAfreshAndAreDiscardedWithAWarning(string text)
    {
        // The host must exist before the statistics are read, because the warning is logged during
        // construction.
        using var host = new HeadlessHost();
        store.SetString(RoundStats.Key, text);

        var stats = new RoundStats(store);

        Assert.Equal((0L, 0L, 0f), (stats.Rounds, stats.Bets, stats.LastTarget));

        // Discarded from the store, which keeps its file aside as it was.
        Assert.False(store.HasKey(RoundStats.Key));
        Assert.Single(host.LogSink.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// With no cash-out to report, the fourth line shows a dash and not a multiplier of zero.
    /// </summary>
    [Fact]
    public void NoStatisticsYetShowZerosAndDashes() =>
        Assert.Equal("0\n0\n0\n-\n-\n0", StatsPop.Values(new RoundStats(store)));
}
