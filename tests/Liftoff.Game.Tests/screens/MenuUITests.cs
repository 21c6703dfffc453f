/*
 * Checks the top bar: the counting balance with its floating difference, the items shown for each
 * view, the coin burst and the buttons. The constructor shows the bar, lets its first count finish
 * and clears the log and the sounds, so the tests start from a resting bar. Balance changes go
 * through ChangeBalance and the wallet, and coin bursts through the session, so the bar gets them
 * by its own subscriptions. RunRecordingBalance then samples the shown number frame by frame.
 */
using System.Numerics;
using Liftoff.Engine;
using Liftoff.Tweening;

public sealed class MenuUITests : IDisposable
{
    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private readonly ScreenScene scene = new();
    private readonly MenuUI menu;

    public MenuUITests()
    {
        menu = scene.ShowMenu();
        // A count lasts about a second, so 1.1 s leaves none running and the log lines cleared
        // below can't reappear in a test.
        Host.Run(1.1f);
        Host.LogSink.Clear();
        Host.Audio.Clear();
    }

    private HeadlessHost Host => scene.Host;

    private Node Clone => menu.cloneText.Node;

    private float BalanceY => menu.currencyText.Node.LocalPosition.Y;

    // Float-ups start above the balance pill, not on the digits.
    private float FloatUpY => BalanceY + menu.floatUpLift;

    public void Dispose() => scene.Dispose();

    [Fact]
    public void ShowingTheBarDisplaysTheStoredBalance()
    {
        // Written straight to the settings, so the bar learns of the new balance from RefreshGold
        // and not from a wallet change.
        Host.Settings.SetInt("GoldKey", 1234);

        menu.RefreshGold();
        Host.Run(1.1f);

        Assert.Equal("1234", menu.currencyText.Text);
    }

    [Fact]
    public void AnUnchangedBalanceCountsToItselfWithoutADifference()
    {
        // A change of zero is still accepted and announced by the wallet, so the bar runs its
        // count and logs it, but shows no floating text.
        ChangeBalance(5000, 5000);
        Host.Run(1.1f);

        Assert.Equal("5000", menu.currencyText.Text);
        Assert.False(Clone.ActiveSelf);
        Assert.Equal(["缓动数字 ，diff:0,currGold:5000,targetGold:5000"], Host.LogSink.Messages(LogLevel.Info));
    }

    [Fact]
    public void ALossCountsDownOverASecondWhileARedDifferenceRisesAndDisappears()
    {
        ChangeBalance(5000, 4980);
        Assert.Equal((true, "\u221220", Red), (Clone.ActiveSelf, menu.cloneText.Text, menu.cloneText.Color));
        Assert.Equal(FloatUpY, Clone.LocalPosition.Y);
        // The first log line gives the size of the difference without its sign, 20 for a fall from
        // 5000 to 4980; the second gives the height the text rises to, 50 above its start.
        Assert.Equal(
            ["缓动数字 ，diff:20,currGold:5000,targetGold:4980", FormattableString.Invariant($"targetY:{FloatUpY + 50f}")],
            Host.LogSink.Messages(LogLevel.Info));

        var shown = RunRecordingBalance(0.25f);
        Assert.InRange(Clone.LocalPosition.Y, FloatUpY + 10f, FloatUpY + 49f);
        shown.AddRange(RunRecordingBalance(0.3f));
        Assert.False(Clone.ActiveSelf);
        // Once hidden, the text is put back on the balance label, ready for the next change.
        Assert.Equal(menu.currencyText.Node.LocalPosition, Clone.LocalPosition);
        shown.AddRange(RunRecordingBalance(0.5f));

        Assert.InRange(shown[0], 4981, 4999);
        Assert.Equal(4980, shown[^1]);
        // Equal to its own sorted copy means the number never went back up on the way down.
        Assert.Equal(shown.OrderDescending(), shown);
        Assert.False(Tweens.IsTweening(menu));
    }

    [Fact]
    public void ANewChangeRestartsTheCountFromItsOldBalanceAndTheFloatUpFromTheBalance()
    {
        ChangeBalance(5000, 4980);
        Host.Run(0.3f);

        // Comes 0.3 s into the first count and float-up, while both are still running.
        ChangeBalance(4980, 5100);
        Assert.Equal((true, "+120", Green), (Clone.ActiveSelf, menu.cloneText.Text, menu.cloneText.Color));
        Assert.Equal(menu.currencyText.Node.LocalPosition with { Y = FloatUpY }, Clone.LocalPosition);
        var shown = RunRecordingBalance(0.3f);

        // The first float-up would have ended by now; its completion must not hide the second.
        Assert.True(Clone.ActiveSelf);
        Assert.InRange(Clone.LocalPosition.Y, FloatUpY + 10f, FloatUpY + 49f);
        shown.AddRange(RunRecordingBalance(0.8f));
        // The first sample lies just above 4980, the old balance of the second change, whatever
        // number was on show when it arrived.
        Assert.InRange(shown[0], 4980, 4990);
        Assert.Equal(5100, shown[^1]);
        Assert.Equal(shown.Order(), shown);
        Assert.False(Clone.ActiveSelf);
    }

    [Theory]
    [InlineData("HomeView", "SettingPop", true, true, false)]
    [InlineData("SettingPop", "HomeView", true, true, false)]
    [InlineData("HomeView", "GameView", false, true, true)]
    [InlineData("GameView", "HomeView", true, true, false)]
    [InlineData("GameView", "DetailsPop", false, true, true)]
    public void TheItemsFollowTheViewOnTopAndStayWholeUnderAPopUp(string before, string top, bool settings, bool gold, bool home)
    {
        // The nodes are bare and carry just a name, so the name decides which items show. The
        // first dispatch sets the starting state that the second has to change, or keep for a
        // pop-up: DetailsPop over GameView gives the same three values as GameView alone.
        Dispatch("TopView", new Node(before));

        Dispatch("TopView", new Node(top));

        Assert.Equal((settings, gold, home), (menu.settingBtn.ActiveSelf, menu.currency.ActiveSelf, menu.goHomeBtn.ActiveSelf));
    }

    [Fact]
    public void ACoinBurstGivenALayerFliesItsCoinsThereAndLandsThemOnTheIcon()
    {
        var layer = new Node("Coins");
        layer.SetParent(ScreenScene.Layers.ViewLayer);
        var source = new Node("Rocket");
        source.SetParent(ScreenScene.Layers.ViewLayer);
        source.AnchoredPosition = new Vector2(-200f, -500f);
        var done = 0;
        RequestCoinBurst(new CoinBurst(source, () => done++, layer));

        // Under the layer, not the icon, from the source's place on screen.
        var coins = Children(layer);
        Assert.InRange(coins.Count, 17, 36);
        Assert.Equal(0, menu.goldIcon.ChildCount);
        // Positions are compared on screen because the coins and the source have different
        // parents.
        Assert.All(coins, coin => AssertNear(source.Position, coin.Position));

        Host.Run(1.25f);
        Assert.Equal((1, 0), (done, layer.ChildCount));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACoinBurstFliesFromTheSourceIntoTheIconWithOneGoldSoundPerCoin(bool withCallback)
    {
        var source = new Node("Rocket");
        source.SetParent(ScreenScene.Layers.ViewLayer);
        source.AnchoredPosition = new Vector2(-200f, -500f);
        var done = 0;
        if (withCallback)
        {
            RequestCoinBurst(new CoinBurst(source, () => done++));
        }
        else
        {
            RequestCoinBurst(new CoinBurst(source, null));
        }

        // Copied now, because the coins leave the icon as they land and are checked for
        // destruction at the end.
        var coins = Children(menu.goldIcon);
        Assert.InRange(coins.Count, 17, 36);
        Assert.All(coins, coin => AssertNear(source.Position, coin.Position));
        // Distinct names, so no two coins of a burst share one.
        Assert.Equal(coins.Count, coins.Select(c => c.Name).Distinct().Count());

        Host.Run(0.9f);
        // The callback step comes between 0.9 and 1.2 s, after the flight. Its log line is written
        // once even when the burst has no callback.
        Assert.False(Host.LogSink.Contains(LogLevel.Info, "金币动画，执行回调"));
        Assert.Equal(0, done);
        Host.Run(0.3f);

        Assert.Equal(Enumerable.Repeat("Audios/gold", coins.Count), Host.Audio.ClipsPlayedOn("sfxCom"));
        Assert.Single(Host.LogSink.Messages(LogLevel.Info), line => line == "金币动画，执行回调");
        Assert.Equal(withCallback ? 1 : 0, done);
        Assert.Equal(0, menu.goldIcon.ChildCount);
        Assert.All(coins, coin => Assert.True(coin.IsDestroyed));
    }

    [Theory]
    [InlineData(17, 21)]
    [InlineData(18, 20)]
    [InlineData(19, 19)]
    [InlineData(20, 18)]
    [InlineData(21, 17)]
    [InlineData(22, 16)]
    [InlineData(23, 16)]
    [InlineData(24, 15)]
    [InlineData(25, 14)]
    [InlineData(26, 14)]
    [InlineData(27, 13)]
    [InlineData(28, 13)]
    [InlineData(29, 12)]
    [InlineData(30, 12)]
    [InlineData(31, 12)]
    [InlineData(32, 11)]
    [InlineData(33, 11)]
    [InlineData(34, 11)]
    [InlineData(35, 10)]
    [InlineData(36, 10)]
    public void TheScatterRingStartsAboveTheCentreAndStepsClockwiseInWholeDegrees(int count, int step)
    {
        var center = new Vector3(10f, 20f, 5f);

        var points = MenuUI.ScatterPoints(Host.Engine.Random, 130f, center, count, 0f);

        Assert.Equal(count, points.Count);
        for (var i = 0; i < count; i++)
        {
            // The first point drawn is inserted first and so ends up last.
            var a = i * step * MathF.PI / 180f;
            // Sine for X and cosine for Y start the ring at the top and turn it clockwise. With 20
            // points the step is 18 degrees, so i = 5 is at 90 degrees, the point (140, 20), found
            // at index 14. Z comes out as 0 although the centre's is 5.
            AssertNear(new Vector3(10f + (MathF.Sin(a) * 130f), 20f + (MathF.Cos(a) * 130f), 0f), points[count - 1 - i]);
        }
    }

    [Fact]
    public void TheJitterOnlyPushesPointsRightAndUp()
    {
        GameRandom.Seed(7);
        var plain = MenuUI.ScatterPoints(Host.Engine.Random, 130f, Vector3.Zero, 36, 0f);

        var jittered = MenuUI.ScatterPoints(Host.Engine.Random, 130f, Vector3.Zero, 36, 60f);

        // Both lists have the same order, so pairing them by index gives each point's own shift.
        var shifts = jittered.Zip(plain, (j, p) => j - p).ToList();
        Assert.All(shifts, s => Assert.True(s.X is >= 0f and <= 60f && s.Y is >= 0f and <= 60f, s.ToString()));
        // Without this, a jitter that did nothing would also pass, since zero lies in the allowed
        // range.
        Assert.Contains(shifts, s => s.X > 1f);
    }

    [Fact]
    public void TheHomeButtonEndsTheGameAndOpensTheHomeView()
    {
        var ended = 0;
        EventCenter.AddListener("GameEnd", _ => ended++, this, false);
        ScreenScene.Layers.OpenView("GameView", []);
        // The game view template here is a plain BasePanel, so the test itself puts the game in
        // the running state that the button has to end.
        GameData.Instance().SetGameState(GameState.Start);
        Host.Step();

        Host.Click(menu.goHomeBtn);

        Assert.Equal((GameState.End, 1), (GameData.Instance().GetGameState(), ended));
        Assert.NotNull(ScreenScene.Top(ScreenScene.Layers.ViewLayer, "HomeView"));
        Assert.Equal(1, ScreenScene.Layers.ViewLayer.ChildCount);
        Assert.Equal(["Audios/click"], Host.Audio.ClipsPlayedOn("sfxCom"));
    }

    [Fact]
    public void BackHomeFromTheResultPopUpAlsoEndsAndGoesHome()
    {
        ScreenScene.Layers.OpenView("GameView", []);
        GameData.Instance().SetGameState(GameState.Start);

        Dispatch("BackHome");

        Assert.Equal(GameState.End, GameData.Instance().GetGameState());
        Assert.NotNull(ScreenScene.Top(ScreenScene.Layers.ViewLayer, "HomeView"));
    }

    [Theory]
    [InlineData("settingBtn", "SettingPop", 0)]
    [InlineData("detailsBtn", "DetailsPop", 1)]
    public void TheSettingsAndDetailsButtonsOpenTheirPopUps(string button, string pop, int loadFrames)
    {
        ScreenScene.Layers.OpenView("HomeView", []);
        Host.Step();

        Host.Click(button == "settingBtn" ? menu.settingBtn : menu.detailsBtn);
        // SettingPop is already cached and opens within the click. DetailsPop is read from disk on
        // first opening and needs one frame more.
        Host.Steps(loadFrames);

        Assert.NotNull(ScreenScene.Top(ScreenScene.Layers.PopLayer, pop));
        // The bar stays whole under the pop-up, dimmed by its mask.
        Assert.True(menu.settingBtn.ActiveSelf && menu.currency.ActiveSelf);
    }

    [Fact]
    public void ALabelTipShowsItsArgumentAsText()
    {
        Dispatch("LabelTip", 42);

        var tip = ScreenScene.Top(ScreenScene.Layers.TipLayer, "TextTip")!;
        Assert.Equal("42", tip.GetComponent<TextTip>()!.textLabel!.Text);
    }

    [Theory]
    [InlineData(int.MaxValue, -1, "\u22122147483648")]
    [InlineData(-1, int.MaxValue, "+2147483648")]
    [InlineData(0, int.MinValue, "\u22122147483648")]
    public void ADifferenceBeyondTheIntRangeFloatsUpWhole(int old, int @new, string shown)
    {
        menu.UpdateGold(new BalanceChanged(old, @new));

        Assert.Equal(shown, menu.cloneText.Text);
    }

    [Fact]
    public void WhileDisabledTheBarIgnoresBalanceChanges()
    {
        menu.Enabled = false;

        ChangeBalance(5000, 10);
        Host.Run(1.1f);

        // The wallet did go down to 10; the bar still shows the number from before it was
        // disabled.
        Assert.Equal("5000", menu.currencyText.Text);
    }

    private static void Dispatch(string name, params object[] args) => EventCenter.Dispatch(name, args);

    /// <summary>Moves the stored balance from <paramref name="from"/> to <paramref name="to"/> through the wallet.</summary>
    private void ChangeBalance(int from, int to)
    {
        // ChangeGold takes a difference, so the starting balance is stored first: 5000 to 4980
        // becomes an addition of -20. The assertion stops a test whose change the wallet refused.
        Host.Settings.SetInt("GoldKey", from);
        Assert.True(GameSession.Of(Host.Engine).Data.ChangeGold(to - from, true));
    }

    private void RequestCoinBurst(CoinBurst burst) => GameSession.Of(Host.Engine).Coins.RequestCoinBurst(burst);

    private static List<Node> Children(Node node) => [.. Enumerable.Range(0, node.ChildCount).Select(node.GetChild)];

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private List<int> RunRecordingBalance(float seconds)
    {
        var shown = new List<int>();
        for (var t = 0f; t < seconds; t += HeadlessHost.FrameDelta)
        {
            Host.Step();
            // Read after each step, so the first entry is the number after one frame, not the one
            // before the count. Parsing also fails the test if the label ever holds something
            // other than a whole number.
            shown.Add(int.Parse(menu.currencyText.Text));
        }

        return shown;
    }
}
