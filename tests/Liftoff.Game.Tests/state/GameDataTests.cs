/*
 * Checks the player's balance, the payouts owed to the player and the changes of game state
 * against a headless host. A field initialiser starts the host before the constructor hooks
 * recorders to both notification routes, the named events of EventCenter and the instance events
 * of GameData, so a test can compare what was stored with what was announced. xUnit builds a new
 * instance for each test case, so the recording lists start empty, and Dispose ends the host.
 * Balance tests write GoldKey straight into the host's settings to choose the starting amount.
 */
using Liftoff.Engine;

public sealed class GameDataTests : IDisposable
{
    private readonly HeadlessHost host = GameHost.Start();
    private readonly List<IReadOnlyList<object>> goldUpdates = [];
    private readonly List<BalanceChanged> balanceChanges = [];
    private readonly List<string> stateEvents = [];
    private readonly List<string> announcements = [];

    public GameDataTests()
    {
        EventCenter.AddListener("UpdateGold", goldUpdates.Add, this, false);
        GameData.Instance().BalanceChanged += balanceChanges.Add;
        // The prefix makes an announcement's text comparable with an event name, so "Start" is
        // recorded as "GameStart".
        GameData.Instance().Announced += announcement => announcements.Add("Game" + announcement);
        foreach (var eventName in new[] { "GameStart", "GameResume", "GamePause", "GameEnd" })
        {
            // Reading the state inside the handler captures what listeners see at that moment,
            // which can still be the state before the change.
            EventCenter.AddListener(eventName, _ => stateEvents.Add(eventName + ":" + GameData.Instance().GetGameState()), this, false);
        }
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void AFirstRunHas5000AndAPaymentIsStoredAndAnnounced()
    {
        var data = GameData.Instance();
        Assert.Same(data, GameData.Instance());

        Assert.Equal(5000f, data.GetGold());
        data.ChangeGold(20, false);

        Assert.Equal(4980, host.Settings.GetInt("GoldKey"));
        Assert.Equal(4980, data.gold);
        Assert.Equal(new object[] { 5000, 4980 }, Assert.Single(goldUpdates));
    }

    /// <summary>
    /// With isAdd false the amount is subtracted, so a negative debit is a credit. Taking
    /// int.MinValue from int.MaxValue gives 4294967295, which is held at int.MaxValue instead of
    /// wrapping. Spending exactly the whole balance is allowed, and a change of 0 is still
    /// announced, with old and new both 5000.
    /// </summary>
    [Theory]
    [InlineData(5000, -50, true, 4950)]
    [InlineData(5000, 50, false, 4950)]
    [InlineData(5000, 0, true, 5000)]
    [InlineData(5000, 120, true, 5120)]
    [InlineData(int.MaxValue - 5, 10, true, int.MaxValue)]
    [InlineData(int.MaxValue, int.MinValue, false, int.MaxValue)]
    [InlineData(0, int.MaxValue, true, int.MaxValue)]
    [InlineData(20, 20, false, 0)]
    [InlineData(20, -20, true, 0)]
    public void AChangeStoresTheNewBalanceSaturatedAndAnnouncesOldThenNew(int stored, int amount, bool isAdd, int expected)
    {
        host.Settings.SetInt("GoldKey", stored);

        Assert.True(GameData.Instance().ChangeGold(amount, isAdd));

        Assert.Equal(expected, host.Settings.GetInt("GoldKey"));
        Assert.Equal(expected, GameData.Instance().gold);
        Assert.Equal(new BalanceChanged(stored, expected), Assert.Single(balanceChanges));
        Assert.Equal(new object[] { stored, expected }, Assert.Single(goldUpdates));
    }

    /// <summary>A debit past zero once stored a negative balance, which the next read replaced with 5000.</summary>
    [Theory]
    [InlineData(5, int.MaxValue, false)]
    [InlineData(0, 1, false)]
    [InlineData(19, -20, true)]
    [InlineData(5000, int.MinValue, true)]
    [InlineData(int.MaxValue, int.MinValue, true)]
    public void ADebitTheBalanceCannotCoverIsRefusedAndChangesNothing(int stored, int amount, bool isAdd)
    {
        // The exact results here lie below zero: 19 - 20 and int.MaxValue + int.MinValue both give
        // -1, so nothing may be written.
        host.Settings.SetInt("GoldKey", stored);

        Assert.False(GameData.Instance().ChangeGold(amount, isAdd));

        Assert.Equal(stored, host.Settings.GetInt("GoldKey"));
        Assert.Equal(stored, GameData.Instance().GetGold());
        Assert.Empty(balanceChanges);
        Assert.Empty(goldUpdates);
        // A negative amount in the store would have been set aside with a warning by the GetGold
        // call above, so silence shows that none got there.
        Assert.DoesNotContain(host.LogSink.Lines, line => line.Level == LogLevel.Warning);
    }

    /// <summary>A balance the game could never have stored is damage: set aside with a warning, never shown.</summary>
    [Theory]
    [InlineData("int", -1)]
    [InlineData("int", int.MinValue)]
    [InlineData("float", float.NaN)]
    [InlineData("float", 12.5f)]
    [InlineData("text", "5000")]
    public void AStoredBalanceThatIsNoWholeNumberOfAtLeastZeroIsSetAsideAndReadsAs5000(string kind, object stored)
    {
        // The runtime type of the value picks the setter, so "5000" is stored as text and is
        // refused although its digits are a valid amount; kind only labels a failed assertion.
        switch (stored)
        {
            case int number:
                host.Settings.SetInt("GoldKey", number);
                break;
            case float real:
                host.Settings.SetFloat("GoldKey", real);
                break;
            default:
                host.Settings.SetString("GoldKey", (string)stored);
                break;
        }

        Assert.Equal(5000f, GameData.Instance().GetGold());

        // The read itself removes the damaged key, so this check has to follow GetGold.
        Assert.False(host.Settings.HasKey("GoldKey"), kind);
        Assert.Contains(host.LogSink.Lines, line => line.Level == LogLevel.Warning && line.Message.Contains("GoldKey", StringComparison.Ordinal));
        // After the discard a change starts from the default, 5000 - 20, and stores a proper whole
        // number again.
        GameData.Instance().ChangeGold(20, false);
        Assert.Equal(4980, host.Settings.GetInt("GoldKey"));
    }

    [Fact]
    public void AnOwedPayoutIsPaidOnceWhetherTheAnimationOrTheSettlementComesFirst()
    {
        var data = GameData.Instance();
        var paidByAnimation = data.Owe(() => data.ChangeGold(30, true));
        var settledFirst = data.Owe(() => data.ChangeGold(7, true));
        Assert.Equal(2, data.OwedPayoutCount);

        // The first payout is paid here, 5000 to 5030. The settlement then pays only the one still
        // owed, 5030 to 5037, and the later calls of both actions find nothing left to pay.
        paidByAnimation();
        data.SettleOwedPayouts();
        paidByAnimation();
        settledFirst();
        data.SettleOwedPayouts();

        Assert.Equal(0, data.OwedPayoutCount);
        Assert.Equal(5037, host.Settings.GetInt("GoldKey"));
        Assert.Equal([new object[] { 5000, 5030 }, new object[] { 5030, 5037 }], goldUpdates);
    }

    [Fact]
    public void TheStoreNotTheLastSeenBalanceIsWhereEveryReadAndChangeStarts()
    {
        var data = GameData.Instance();
        // This first read lets the object see 5000, so a change that started from a remembered
        // balance would announce 5000 below instead of 70.
        data.GetGold();

        host.Settings.SetInt("GoldKey", 70);
        data.ChangeGold(10, true);
        Assert.Equal(new object[] { 70, 80 }, Assert.Single(goldUpdates));

        host.Settings.SetInt("GoldKey", 300);
        Assert.Equal(300f, data.GetGold());
        // A read also refreshes the gold field, not just the returned value.
        Assert.Equal(300, data.gold);
    }

    /// <summary>
    /// Each expected text is the event name and the state its handler saw. Start raises GameResume
    /// only from Pause, and GameStart from None or End. GameStart, GameResume and GamePause
    /// handlers still see the old state, while GameEnd handlers already see End. Entering a state
    /// twice raises nothing, nor does pausing a game that is not running.
    /// </summary>
    [Theory]
    [InlineData(GameState.Start, "GameStart:None")]
    [InlineData(GameState.Start, "GameStart:End", GameState.Start, GameState.End)]
    [InlineData(GameState.Start, "GameResume:Pause", GameState.Start, GameState.Pause)]
    [InlineData(GameState.Pause, "")]
    [InlineData(GameState.Start, "GameResume:Pause", GameState.Pause)]
    [InlineData(GameState.Pause, "GamePause:Start", GameState.Start)]
    [InlineData(GameState.End, "GameEnd:End", GameState.Start)]
    [InlineData(GameState.End, "GameEnd:End")]
    [InlineData(GameState.End, "", GameState.Start, GameState.End)]
    [InlineData(GameState.Start, "", GameState.Start)]
    [InlineData(GameState.None, "")]
    [InlineData(GameState.None, "", GameState.Start)]
    [InlineData(GameState.Pause, "", GameState.End)]
    public void AStateChangeRaisesOnlyItsOwnEventAndEndsInTheNewState(GameState next, string expected, params GameState[] before)
    {
        var data = GameData.Instance();
        foreach (var state in before)
        {
            data.SetGameState(state);
        }

        // The steps that led to the starting state raised events of their own, which must not
        // count towards the expected one.
        stateEvents.Clear();
        announcements.Clear();
        data.SetGameState(next);

        Assert.Equal(expected, string.Join(' ', stateEvents));
        Assert.Equal(stateEvents.Select(e => e.Split(':')[0]), announcements);
        Assert.Equal(next, data.GetGameState());
    }

    [Fact]
    public void AStateSetByAGameStartHandlerDecidesWhatFollows()
    {
        var data = GameData.Instance();
        // The handler pauses from None, which raises no event. The outer call then finds Pause and
        // raises GameResume before it settles on Start, so the state is looked at again after the
        // GameStart handlers have run.
        EventCenter.AddListener("GameStart", _ => data.SetGameState(GameState.Pause), host, false);

        data.SetGameState(GameState.Start);

        Assert.Equal("GameStart:None GameResume:Pause", string.Join(' ', stateEvents));
        Assert.Equal(GameState.Start, data.GetGameState());
    }
}
