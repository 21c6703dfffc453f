/*
 * Sends key presses to the running game and checks their effect on the view, the stake, the
 * balance and the click sounds. OpenGame uses Space on the home view to reach the game view, so it
 * must be called while the home view is on top. Balance checks start from 5000 and a stake of 20,
 * which is why one bet leaves 4980. Clicks counts from the start of the game, so tests compare it
 * with an earlier reading.
 */
using Liftoff.Engine;

/// <summary>The real game played with keys, through the engine's keyboard and the buttons' own handlers.</summary>
public sealed class KeyTests : IDisposable
{
    private readonly RealGame game = new();

    private HeadlessHost Host => game.Host;

    private static Node ViewLayer => LayerManager.inst.ViewLayer;

    /// <summary>
    /// Views are stacked as children, and the last one is on top.
    /// </summary>
    private static Node TopView => ViewLayer.GetChild(ViewLayer.ChildCount - 1);

    /// <summary>
    /// Falls back to 5000 while no balance is stored.
    /// </summary>
    private static int Gold => GameEngine.Current!.Settings.GetInt("GoldKey", 5000);

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    [InlineData(Key.KeypadEnter)]
    public void SpaceOrEnterOnHomeStartsWithTheClickSoundAndThePressAnimation(Key key)
    {
        var start = TopView.GetComponent<HomeView>()!.startBtn;
        var clicks = Clicks();

        Host.PressKey(key);
        Host.Run(0.2f);
        // While the key is down the button is only shrunk; the view changes on release, as the
        // checks below show.
        Assert.Equal(0.8f, start.LocalScale.X, 2);
        Assert.Equal("HomeView", TopView.Name);

        Host.ReleaseKey(key);
        Assert.Equal("GameView", TopView.Name);
        Assert.Equal(clicks + 1, Clicks());
    }

    [Fact]
    public void SpaceBetsInTheCountdownCashesOutInFlightAndQueuesOnceTheBetIsSettled()
    {
        var round = OpenGame();
        // A crash point this high keeps the flight going until the test has cashed out.
        round.Round.SetCrashPoint(100f);
        Host.TapKey(Key.Space);
        Assert.Equal(4980, Gold);

        // The countdown bet locks BET and CASH OUT is off until the flight: Space does nothing.
        Host.TapKey(Key.Space);
        Assert.Equal((4980, 0), (Gold, round.QueuedBet));

        Assert.True(Host.StepUntil(() => round.MagNum >= 1.5f, 900));
        Host.TapKey(Key.Space);
        Assert.True(round.IsCashedOut);
        // The payout reaches the balance some time after the cash-out, so wait for the rise before
        // comparing. A cash-out at 1.53X would pay floor(1.53 * 20) = 30 and leave 5010.
        Assert.True(Host.StepUntil(() => Gold > 4980, 600));
        Assert.Equal(4980 + (int)MathF.Floor(round.cashOutMag * 20), Gold);

        // The bet is settled, so Space now queues the stake of 20 for a later round.
        Host.TapKey(Key.Space);
        Assert.Equal(20, round.QueuedBet);
    }

    [Theory]
    [InlineData(Key.Right, "50")]
    [InlineData(Key.Equal, "50")]
    [InlineData(Key.KeypadAdd, "50")]
    [InlineData(Key.Left, "50000")]
    [InlineData(Key.Minus, "50000")]
    [InlineData(Key.KeypadSubtract, "50000")]
    public void ArrowsAndMinusPlusStepTheStakeLadder(Key key, string shown)
    {
        var round = OpenGame();
        Host.TapKey(key);
        Assert.Equal(shown, round.betText.Text);
    }

    [Fact]
    public void AHeldKeyActsOnceAndAKeyOnADisabledButtonDoesNothing()
    {
        var round = OpenGame();
        Host.PressKey(Key.Right);
        // A second press without a release acts like key repeat. If it counted, the stake would
        // have moved two steps and not be 50.
        Host.PressKey(Key.Right);
        Host.Run(1f);
        Host.ReleaseKey(Key.Right);
        Assert.Equal("50", round.betText.Text);

        Host.TapKey(Key.Space);
        // Read after Space, whose bet makes its own click sound and locks the stake buttons.
        var clicks = Clicks();
        Host.TapKey(Key.Right);
        Assert.Equal(("50", clicks), (round.betText.Text, Clicks()));
    }

    [Fact]
    public void UnderAPopUpsMaskKeysPressNothingAndEscapeClosesThePopUp()
    {
        var round = OpenGame();
        game.Open<SettingPop>("SettingPop", VIEWTYPE.Pop);
        Host.Run(0.5f);

        Host.TapKey(Key.Space);
        Host.TapKey(Key.Right);
        // Neither a bet nor a stake step got through the mask.
        Assert.Equal((5000, "20"), (Gold, round.betText.Text));

        // The pop-up's close animation, then the mask's fade.
        Host.TapKey(Key.Escape);
        Host.Run(0.7f);
        Assert.Equal(1, game.PopLayer.ChildCount);
        Assert.Equal("GameView", TopView.Name);

        // The same key bets again once the mask has gone, so the block ends with the pop-up.
        Host.TapKey(Key.Space);
        Assert.Equal(4980, Gold);
    }

    [Fact]
    public void EscapeLeavesTheGameViewLikeTheHomeButtonAndOnHomeAsksBeforeQuitting()
    {
        OpenGame();
        var clicks = Clicks();
        Host.TapKey(Key.Escape);
        Assert.Equal(("HomeView", GameState.End, clicks + 1), (TopView.Name, GameData.Instance().GetGameState(), Clicks()));

        Host.TapKey(Key.Escape);
        Host.Run(0.5f);
        var quit = game.PopLayer.GetChild(game.PopLayer.ChildCount - 1).GetComponent<QuitPop>()!;
        Assert.Equal("Quit Liftoff?", quit.Node.Find("Panel/Header/Title")!.GetComponent<Label>()!.Text);
        Assert.False(Host.Engine.QuitRequested);

        // The pop-up is left in three ways: Escape and the cancel button close it without
        // quitting, and the quit button alone requests the quit.
        Host.TapKey(Key.Escape);
        Host.Run(0.5f);
        Assert.Equal(1, game.PopLayer.ChildCount);
        Assert.False(Host.Engine.QuitRequested);

        Host.TapKey(Key.Escape);
        Host.Run(0.5f);
        Host.Click(game.PopLayer.GetChild(game.PopLayer.ChildCount - 1).GetComponent<QuitPop>()!.cancelBtn);
        Host.Run(0.5f);
        Assert.Equal((1, false), (game.PopLayer.ChildCount, Host.Engine.QuitRequested));

        Host.TapKey(Key.Escape);
        Host.Run(0.5f);
        Host.Click(game.PopLayer.GetChild(game.PopLayer.ChildCount - 1).GetComponent<QuitPop>()!.quitBtn);
        Assert.True(Host.Engine.QuitRequested);
    }

    private GameManager OpenGame()
    {
        Host.TapKey(Key.Space);
        Host.Run(0.5f);
        return TopView.GetComponent<GameManager>()!;
    }

    private int Clicks() => Host.Audio.Events.Count(e => e.Clip == "Audios/click");
}
