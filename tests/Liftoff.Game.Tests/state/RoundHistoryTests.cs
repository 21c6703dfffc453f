/*
 * Checks that crash points, bets and played rounds survive in a settings store, within their
 * limits, and that damaged values are dropped. Tests write through one RoundHistory and read
 * through a new one on the same store, so the result comes from what was stored and not from
 * memory. The host captures the warnings that damage must cause. Crashes are listed newest first,
 * while bets and rounds are listed oldest first.
 */
using Liftoff.Engine;

public sealed class RoundHistoryTests : IDisposable
{
    private readonly HeadlessHost host = GameHost.Start();

    public void Dispose() => host.Dispose();

    [Fact]
    public void ItKeepsTheNewestHundredCrashesAndFiftyBetsAcrossInstancesOnOneStore()
    {
        var store = new MemorySettingsStore();
        var history = new RoundHistory(store);
        for (var i = 1; i <= 120; i++)
        {
            history.AddCrash(new RoundDraw(1f + (i / 100f), OddsModel.Casual));
            history.AddBet(i);
            // Settling acts on the newest bet, so it has to follow AddBet; even numbers win and
            // odd ones lose.
            history.SettleLastBet(i % 2 == 0, 1f + (i / 10f));
        }

        history.AddBet(20);

        var read = new RoundHistory(store);
        Assert.Equal(100, read.Crashes.Count);
        // Of 120 crashes, numbers 21 to 120 remain, so the newest is 2.2 and the oldest 1.21.
        Assert.Equal((2.2f, 1.21f), (read.Crashes[0], read.Crashes[^1]));
        Assert.Equal(50, read.Bets.Count);
        // The bet of 20 is the 121st, so the fifty kept are bets 72 to 120 and that pending one.
        Assert.Equal(new BetRecord(72, BetOutcome.Won, 1f + (72 / 10f)), read.Bets[0]);
        Assert.Equal(new BetRecord(120, BetOutcome.Won, 1f + (120 / 10f)), read.Bets[^2]);
        Assert.Equal(new BetRecord(20, BetOutcome.Pending, 0f), read.Bets[^1]);
    }

    [Fact]
    public void PlayedRoundsAreKeptOldestFirstUpToAHundredAndADamagedListReadsAsNone()
    {
        var store = new MemorySettingsStore();
        var history = new RoundHistory(store);
        for (var i = 1; i <= 130; i++)
        {
            // The quotes in the salt must be escaped in the stored JSON, or the list could not be
            // read back.
            var played = new PlayedRound(i, new string('a', 64), "salt \"quoted\"", "casual", 1f + (i / 100f), new string('b', 64));
            history.AddCrash(new RoundDraw(played.CrashPoint, OddsModel.Casual, played));
        }

        var read = new RoundHistory(store);
        Assert.Equal(Enumerable.Range(31, 100), read.Rounds.Select(r => r.Number));
        Assert.Equal(history.Rounds[^1], read.Rounds[^1]);

        // This is valid JSON, but the entry lacks the other fields of a round, so parsing alone
        // would not reveal the damage.
        store.SetString(RoundHistory.RoundsKey, "[{\"number\": 1}]");
        Assert.Empty(new RoundHistory(store).Rounds);
        Assert.True(host.LogSink.Contains(LogLevel.Warning, "\"Rounds\" is damaged (entry 1 of the rounds is not a played round"));
    }

    /// <summary>
    /// The rows cover an empty entry, a missing part, an unknown outcome, a crash point below 1, a
    /// negative stake and numbers that are NaN or too large for their type, such as 99999999999 for
    /// an int.
    /// </summary>
    [Theory]
    [InlineData("Crashes", "abc")]
    [InlineData("Crashes", "2.5;;1.2")]
    [InlineData("Crashes", "0.5")]
    [InlineData("Bets", "20:Maybe:1")]
    [InlineData("Bets", "20:Won")]
    [InlineData("Bets", "-5:Won:2")]
    [InlineData("Crashes", "-100")]
    [InlineData("Crashes", "2.5;1e40")]
    [InlineData("Crashes", "NaN")]
    [InlineData("Bets", "20:Won:-100")]
    [InlineData("Bets", "20:Lost:NaN")]
    [InlineData("Bets", "99999999999:Won:2")]
    public void ADamagedValueReadsAsAnEmptyHistoryWithAWarning(string key, string stored)
    {
        var store = new MemorySettingsStore();
        store.SetString("Crashes", "2.5");
        store.SetString("Bets", "20:Won:2.5");
        // Both lists are valid until this line overwrites one of them, so the other must still
        // hold its single entry afterwards.
        store.SetString(key, stored);

        var history = new RoundHistory(store);

        Assert.Empty(key == "Crashes" ? history.Crashes.Cast<object>() : history.Bets.Cast<object>());
        Assert.Single(key == "Crashes" ? history.Bets.Cast<object>() : history.Crashes.Cast<object>());
        Assert.True(host.LogSink.Contains(LogLevel.Warning, "\"" + key + "\" is damaged"));

        // Discarded from the store, which keeps its file aside as it was.
        Assert.False(store.HasKey(key));
    }

    [Fact]
    public void ADamagedHistoryFileIsMovedAsideAndPlayGoesOnWithAnEmptyHistory()
    {
        var folder = Directory.CreateTempSubdirectory("liftoff-history-").FullName;
        try
        {
            var path = Path.Combine(folder, "history.json");
            // The JSON stops in the middle of a value, as an interrupted write would leave it.
            File.WriteAllText(path, "{\"version\":1,\"values\":{\"Crashes\":");

            var history = new RoundHistory(new FileSettingsStore(path));

            Assert.Empty(history.Crashes);
            Assert.Single(Directory.GetFiles(folder, "history.json.broken-*"));
            history.AddCrash(new RoundDraw(3.5f, OddsModel.Casual));
            // A second store on the same path proves that the new crash reached a fresh, readable
            // file.
            Assert.Equal([3.5f], new RoundHistory(new FileSettingsStore(path)).Crashes);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
