/*
 * Plays rounds with chosen crash points and checks what the strip and the bet rows show, before
 * and after the view is left and the game restarted. Both memory stores belong to the test and
 * outlive a RealGame, so a second game reads what the first one wrote. OpenGame comes before
 * PlayRound and returns the manager of the view just opened, which must be fetched again after
 * leaving.
 */
using Liftoff.Engine;

/// <summary>The crash strip and the bet rows of the real game view, kept across leaving the view and restarting.</summary>
public sealed class HistoryTests : IDisposable
{
    private readonly MemorySettingsStore settings = new();
    private readonly MemorySettingsStore historyStore = new();
    /// <summary>
    /// Not readonly, because the restart test disposes it and puts a new game in its place; Dispose
    /// then ends the current one.
    /// </summary>
    private RealGame game;

    public HistoryTests()
    {
        game = new RealGame(GameHost.Restart(settings, Stores));
    }

    /// <summary>
    /// A new dictionary at each call, but with the same history store inside, which is what carries
    /// the history over a restart.
    /// </summary>
    private Dictionary<string, ISettingsStore> Stores => new() { [RoundHistory.StoreName] = historyStore };

    private HeadlessHost Host => game.Host;

    public void Dispose() => game.Dispose();

    [Fact]
    public void TheStripShowsEachCrashNewestFirstColouredByValue()
    {
        var round = OpenGame();
        var strip = round.historyStrip;
        // The chip nodes exist before any crash and stay inactive until one fills them, so three
        // rounds leave the fourth inactive.
        Assert.All(Chips(strip), chip => Assert.False(chip.ActiveSelf));

        PlayRound(round, 1.5f);
        PlayRound(round, 2.5f);
        PlayRound(round, 12.34f);

        var chips = Chips(strip);
        Assert.Equal(["12.34X", "2.50X", "1.50X"], chips.Take(3).Select(Text));
        Assert.Equal([HistoryStrip.ColorOf(12.34f), HistoryStrip.ColorOf(2.5f), HistoryStrip.ColorOf(1.5f)], chips.Take(3).Select(c => c.GetComponent<Image>()!.Color));
        // The values lie just either side of 2X and 10X, where the colour has to change.
        Assert.NotEqual(HistoryStrip.ColorOf(1.99f), HistoryStrip.ColorOf(2f));
        Assert.NotEqual(HistoryStrip.ColorOf(9.99f), HistoryStrip.ColorOf(10f));
        Assert.False(chips[3].ActiveSelf);
    }

    [Fact]
    public void CrashesAndBetRowsComeBackAfterLeavingTheViewAndAfterARestart()
    {
        var round = OpenGame();
        // Bets 20 in the countdown. Nothing cashes out before the crash at 1.2X, so the row reads
        // LOST.
        Host.TapKey(Key.Space);
        PlayRound(round, 1.2f);

        Host.TapKey(Key.Escape);
        round = OpenGame();
        Assert.Equal("1.20X", Text(Chips(round.historyStrip)[0]));
        Assert.Equal(1, round.scrollRect.Content!.ChildCount);
        Assert.Equal("20", Row(round, 0).betText.Text);

        game.Dispose();
        game = new RealGame(GameHost.Restart(settings, Stores));
        round = OpenGame();
        Assert.Equal("1.20X", Text(Chips(round.historyStrip)[0]));
        Assert.Equal(1, round.scrollRect.Content!.ChildCount);
        Assert.Equal(("20", "LOST"), (Row(round, 0).betText.Text, Row(round, 0).crashOutText.Text));
        Assert.True(Row(round, 0).red.ActiveSelf);
    }

    private static List<Node> Chips(HistoryStrip strip) => [.. Enumerable.Range(0, strip.Node.ChildCount).Select(strip.Node.GetChild)];

    private static string Text(Node chip) => chip.FindChild("Text")!.GetComponent<Label>()!.Text;

    private static RecordItem Row(GameManager round, int index) => round.scrollRect.Content!.GetChild(index).GetComponent<RecordItem>()!;

    private GameManager OpenGame()
    {
        Host.TapKey(Key.Space);
        Host.Run(0.5f);
        return LayerManager.inst.ViewLayer.GetChild(0).GetComponent<GameManager>()!;
    }

    /// <summary>Plays the round to its crash at <paramref name="crash"/> and on to the next countdown.</summary>
    private void PlayRound(GameManager round, float crash)
    {
        round.Round.SetCrashPoint(crash);
        // The flight is awaited first, since the countdown already running would satisfy the
        // second wait at once.
        Assert.True(Host.StepUntil(() => round.IsFlying, 900));
        Assert.True(Host.StepUntil(() => round.IsCountingDown, 3000));
    }
}
