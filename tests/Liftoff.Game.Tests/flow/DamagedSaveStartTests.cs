/*
 * Starts the real game on a folder where one of three save files is damaged, and checks what
 * survives. Each case in Files names the file, its content, and the balance and BgmSwitch text
 * expected afterwards. The test writes the files, starts the game on stores over them, then looks
 * for the set-aside copy, the single tip and the values on disk. Finally it lets the tip fade and
 * refreshes the home view to show that the message does not return.
 */
using Liftoff.Engine;

/// <summary>The real game started on damaged saved data: it plays on, keeps what it can, and says so once on the home view.</summary>
public sealed class DamagedSaveStartTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("liftoff-damaged-start-").FullName;
    private HeadlessHost? host;

    private const string GoodSettings = """{"version":1,"values":{"GoldKey":{"int":1234},"BgmSwitch":{"text":"True"}}}""";

    private string SettingsFile => Path.Combine(folder, "settings.json");

    /// <summary>Which file is damaged and how, and the balance and music switch the game then keeps.</summary>
    public static TheoryData<string, string, int, string> Files => new()
    {
        { "settings.json", """{"version":1,"values":{"GoldKey":{"int":-40},"BgmSwitch":{"text":"True"}}}""", 5000, "True" },
        { "settings.json", """{"version":1,"values":{"GoldKey":{"float":"NaN"},"BgmSwitch":{"text":"True"}}}""", 5000, "True" },
        { "settings.json", """{"version":1,"values":{"GoldKey":{"int":1234},"BgmSwitch":{"text":"True"},"SfxSwitch":{"int":"x"}}}""", 1234, "True" },
        { "settings.json", """{"version":1,"values":{"GoldKey":{"int":1234},"BgmSwi""", 5000, "" },
        { "settings.json", """{"version":1,"values":{"GoldKey":{"int":1234},"BgmSwitch":{"text":"True"},"GoldKey":{"int":99999}}}""", 5000, "True" },
        { "stats.json", """{"version":1,"values":{"RoundStats":""", 1234, "True" },
        { "stats.json", """{"version":1,"values":{"RoundStats":{"text":"1|5|3|1|-100|3|4||2|5000"}}}""", 1234, "True" },
        { "stats.json", """{"version":1,"values":{"RoundStats":{"text":"1|5|3|1|2|3|4||NaN|5000"}}}""", 1234, "True" },
        { "stats.json", """{"version":1,"values":{"RoundStats":{"int":7}}}""", 1234, "True" },
        { "history.json", """{"version":1,"values":{"Crashes":{"text":"2.5;1e40"}}}""", 1234, "True" },
        { "history.json", """{"version":1,"values":{"Bets":{"text":"20:Won:-100"}}}""", 1234, "True" },
        { "history.json", """{"version":1,"values":{"Crashes":{"float":2.5}}}""", 1234, "True" },
    };

    /// <summary>
    /// The host goes first, so that the game has stopped using the folder before it is deleted.
    /// </summary>
    public void Dispose()
    {
        host?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// A bad value costs only its own key: a negative, NaN or repeated GoldKey gives 5000 while
    /// BgmSwitch stays. Text cut off in the middle loses both. Damage to the stats or history file
    /// leaves the settings at 1234 and "True".
    /// </summary>
    [Theory]
    [MemberData(nameof(Files))]
    public void TheGameStartsKeepsTheGoodValuesAndTellsOnceWhereTheOldFileIs(string file, string content, int gold, string musicOff)
    {
        File.WriteAllText(SettingsFile, GoodSettings);
        // Replaces the good settings when the case damages settings.json itself; otherwise the
        // good file stays beside the damaged one.
        File.WriteAllText(Path.Combine(folder, file), content);
        host = GameHost.Restart(new FileSettingsStore(SettingsFile), new Dictionary<string, ISettingsStore>
        {
            [RoundHistory.StoreName] = new FileSettingsStore(Path.Combine(folder, "history.json")),
            [RoundStats.StoreName] = new FileSettingsStore(Path.Combine(folder, "stats.json")),
        });
        RealStart.RunUntil(host, "Game");
        host.Run(1f);

        var kept = Assert.Single(Directory.GetFiles(folder, file + ".broken-*"));
        // The set-aside copy must hold the damaged text unchanged, so nothing the player had is
        // lost.
        Assert.Equal(content, File.ReadAllText(kept));
        var tip = Assert.Single(TipTexts());
        Assert.StartsWith("Saved data was damaged", tip, StringComparison.Ordinal);
        // The tip has to name the path of the copy just found, so the expected text is built from
        // it.
        Assert.Equal(SavedDataTips.TextOf(new SettingsNotice(SettingsNoticeKind.DamagedAndReset, kept)), Unwrapped(tip, kept));

        // A second store over the same file shows what was really saved, not what the game holds
        // in memory. The 5000 passed here is also the expected reset balance, so a missing key and
        // a stored 5000 both satisfy it.
        var reopened = new FileSettingsStore(SettingsFile);
        Assert.Equal(gold, reopened.GetInt("GoldKey", 5000));
        Assert.Equal(musicOff, reopened.GetString("BgmSwitch"));

        // Once: the tip fades and going home again shows nothing new.
        host.Run(8f);
        Assert.Empty(TipTexts());
        var home = LayerManager.inst.ViewLayer.FindChild("HomeView")!.GetComponent<HomeView>()!;
        home.Refresh([]);
        host.Step();
        Assert.Empty(TipTexts());
    }

    /// <summary>The tip's text with its line breaks taken out again (a break inside the path joins without a space).</summary>
    private static string Unwrapped(string tip, string path)
    {
        // Each line break becomes a space, which is right between words but wrong inside the path,
        // so spaces are removed from the path onwards: "in /tmp/liftoff- damaged" becomes "in
        // /tmp/liftoff-damaged". This needs a path without spaces, its first ten characters
        // unbroken, and no further words after it.
        var joined = string.Join(' ', tip.Split('\n'));
        var pathStart = joined.IndexOf(path[..10], StringComparison.Ordinal);
        return joined[..pathStart] + joined[pathStart..].Replace(" ", "", StringComparison.Ordinal);
    }

    /// <summary>
    /// Reads the tip layer afresh on each call, skipping children that have no TextTip.
    /// </summary>
    private IEnumerable<string> TipTexts() =>
        Enumerable.Range(0, LayerManager.inst.TipLayer.ChildCount)
            .Select(i => LayerManager.inst.TipLayer.GetChild(i).GetComponent<TextTip>())
            .Where(tip => tip is not null)
            .Select(tip => tip!.textLabel!.Text);
}
