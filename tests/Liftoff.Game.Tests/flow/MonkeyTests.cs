/*
 * Plays the game at random while keeping a second set of books beside the game's own. Hear notes
 * each announced payout from the log lines, and Account sorts each balance change into stakes,
 * payouts or top-ups. CheckLedger compares those totals with the stored balance after every
 * action, time step and key release. The run ends after forty countdowns, then shuts the engine
 * down so that wins still owed are paid.
 */
using System.Numerics;
using Liftoff.Engine;

/// <summary>
/// Random presses, drags, keys and time steps over many rounds of the real game. Nothing throws, and at every
/// frame the stored balance is the start, less the stakes, plus the payouts and the top-ups, and never below zero.
/// </summary>
public sealed class MonkeyTests : IDisposable
{
    /// <summary>
    /// Also the default for reading the balance, so the sums hold before anything is stored.
    /// </summary>
    private const int StartGold = 5000;
    private const int TopUp = 20;
    /// <summary>
    /// The sizes a single loss may have; any other drop in the balance fails the test.
    /// </summary>
    private static readonly int[] Stakes = [20, 50, 100, 500, 2000, 10000, 20000, 50000];

    // The keys the game binds, listed twice so they come up more often, and some it leaves alone.
    private static readonly Key[] Keys =
    [
        Key.Space, Key.Enter, Key.KeypadEnter, Key.Left, Key.Right, Key.Minus, Key.Equal, Key.KeypadAdd,
        Key.KeypadSubtract, Key.A, Key.Escape,
        Key.Space, Key.Enter, Key.KeypadEnter, Key.Left, Key.Right, Key.Minus, Key.Equal, Key.KeypadAdd,
        Key.KeypadSubtract, Key.A, Key.Escape,
        Key.Tab, Key.Backspace, Key.Up, Key.Down, Key.B, Key.Q, Key.Z, Key.F1, Key.F11, Key.F12,
    ];

    private readonly HeadlessHost host;
    /// <summary>
    /// Payouts announced but not yet in the balance. Equal amounts are kept apart, and a gain
    /// removes just one of them.
    /// </summary>
    private readonly List<int> owed = [];
    private long stakes;
    private long payouts;
    private long topUps;
    private int keyBets;
    private int keyCashOuts;
    private int rounds;

    /// <summary>
    /// The listener is passed in at the start, so no countdown or cash-out line is missed.
    /// </summary>
    public MonkeyTests() => host = GameHost.Start(Hear);

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RandomPlayKeepsTheLedgerBalancedAtEveryFrame(int seed)
    {
        // The game and the monkey draw from separate generators, both set from the test's seed so
        // that a run can be repeated.
        GameRandom.Seed(seed);
        var random = new Random(seed);
        RealStart.RunUntil(host, "Game");
        // Must be in place before the first action, or a stake would change the balance without
        // entering the totals.
        EventCenter.AddListener("UpdateGold", Account, this, false);
        host.Run(1f);

        // The action limit ends the loop if rounds stop coming; the check on the round count then
        // fails.
        for (var action = 0; rounds < 40 && action < 60_000; action++)
        {
            var held = Act(random);
            CheckLedger();
            var frames = random.Next(1, 12);
            for (var f = 0; f < frames; f++)
            {
                // From 1/240 s to a little over 0.104 s, so time moves on at every step and both
                // short and long frames occur.
                host.Step(random.NextSingle() * 0.1f + (1f / 240f));
                CheckLedger();
            }

            if (held != Key.None)
            {
                // A release can act too, since buttons may fire when the key comes up, so it is
                // counted like a press.
                ByKey(() => host.ReleaseKey(held));
                CheckLedger();
            }
        }

        Assert.True(rounds >= 40, $"only {rounds} rounds were played");
        // Shutdown pays the wins whose coins are still flying, so it has to come before the check
        // that nothing is owed.
        host.Engine.Shutdown();
        CheckLedger();
        Assert.Empty(owed);
        Assert.True(payouts > 0 && stakes > 0, $"stakes {stakes}, payouts {payouts}: the monkey should both bet and cash out");
        Assert.True(keyBets + keyCashOuts > 0, $"{keyBets} bets and {keyCashOuts} cash-outs by key: the keys should reach the game");
    }

    /// <summary>Counts the bets and cash-outs a key press made, to show the keys reach the game's money.</summary>
    private void ByKey(Action press)
    {
        // Account runs while the key is handled, so comparing readings from before and after shows
        // what this key did.
        var (stakesBefore, owedBefore) = (stakes, GameData.Instance().OwedPayoutCount);
        press();
        keyBets += stakes > stakesBefore ? 1 : 0;
        keyCashOuts += GameData.Instance().OwedPayoutCount > owedBefore ? 1 : 0;
    }

    private static Vector2 RandomPoint(Random random, Vector2 screen) => new(random.NextSingle() * screen.X, random.NextSingle() * screen.Y);

    /// <summary>
    /// A click on one of the buttons on screen, a key tapped or held down over the next frames (the key to
    /// release is returned), or a press or drag anywhere.
    /// </summary>
    private Key Act(Random random)
    {
        var screen = host.Engine.ScreenSize;
        // The list is made before the click, because a click can change which buttons exist.
        var targets = Buttons().Where(static node => node.ActiveInHierarchy).ToList();
        var held = Key.None;
        var choice = random.NextDouble();
        // About 40% of actions are keys, 48% button clicks and 12% presses or drags. With no
        // button on screen, the clicks become presses as well.
        if (choice < 0.4)
        {
            var key = Keys[random.Next(Keys.Length)];
            // One key in three is held, and the caller must release the key returned.
            if (random.Next(3) == 0)
            {
                ByKey(() => host.PressKey(key));
                held = key;
            }
            else
            {
                ByKey(() => host.TapKey(key));
            }
        }
        else if (targets.Count > 0 && choice < 0.88)
        {
            host.Click(targets[random.Next(targets.Count)]);
        }
        else
        {
            host.PressAt(RandomPoint(random, screen));
            if (random.NextDouble() < 0.5)
            {
                host.MoveTo(RandomPoint(random, screen));
            }

            // The release point is drawn anew, so even without the move a press may end somewhere
            // else.
            host.ReleaseAt(RandomPoint(random, screen));
        }

        return held;
    }

    private IEnumerable<Node> Buttons()
    {
        var layers = LayerManager.inst;
        var menu = layers.UILayer.GetChild(0).GetComponent<MenuUI>()!;
        yield return menu.settingBtn;
        yield return menu.detailsBtn;
        yield return menu.goHomeBtn;
        if (layers.ViewLayer.FindChild("HomeView")?.GetComponent<HomeView>() is { } home)
        {
            yield return home.startBtn;
        }

        if (Manager() is { } manager)
        {
            // Bet and cash-out are listed twice to be picked twice as often as the other buttons.
            yield return manager.betBtn;
            yield return manager.betBtn;
            yield return manager.crashOutBtn;
            yield return manager.crashOutBtn;
            yield return manager.addBtn;
            yield return manager.reduceBtn;
        }

        // One child stays in the layer with no pop-up open, so only a count above one means the
        // last child is a pop-up.
        if (layers.PopLayer.ChildCount > 1 && layers.PopLayer.GetChild(layers.PopLayer.ChildCount - 1).GetComponent<SettingPop>() is { } settings)
        {
            yield return settings.closeBtn;
            yield return settings.sfxBtn;
        }
    }

    private static GameManager? Manager() => LayerManager.inst.ViewLayer.FindChild("GameView")?.GetComponent<GameView>()?.gameManager;

    /// <summary>Each cash-out says what it pays, before any of it reaches the balance.</summary>
    private void Hear(string line)
    {
        const string Pays = " pays ";
        // Counts countdowns begun, not crashes.
        rounds += line == "round: countdown" ? 1 : 0;
        if (line.StartsWith("round: cash-out ", StringComparison.Ordinal))
        {
            // The amount is everything after " pays ", so the line must end with the number or the
            // parse throws.
            owed.Add(int.Parse(line[(line.IndexOf(Pays, StringComparison.Ordinal) + Pays.Length)..], System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    private void Account(IReadOnlyList<object> args)
    {
        var old = (int)args[0];
        var @new = (int)args[1];
        var delta = @new - old;
        if (delta < 0)
        {
            Assert.Contains(-delta, Stakes);
            // The change is negative, so subtracting it adds: 5000 to 4980 gives -20 and raises
            // stakes by 20.
            stakes -= delta;
        }
        else if (delta > 0 && owed.Remove(delta))
        {
            // Owed payouts are tried before top-ups, because a gain of 20 could be either.
            payouts += delta;
        }
        else if (delta > 0)
        {
            // A gain that matches no payout must be a top-up: exactly 20, on a balance of at most
            // 20.
            Assert.True(delta == TopUp && old <= TopUp, $"an unexplained gain of {delta} on {old}");
            topUps += delta;
        }
    }

    private void CheckLedger()
    {
        var stored = host.Settings.GetInt("GoldKey", StartGold);
        // With one bet of 20 paid out at 30, this is 5000 - 20 + 30 + 0 = 5010. Wins still owed
        // are left out until they arrive.
        Assert.Equal(StartGold - stakes + payouts + topUps, stored);
        Assert.True(stored >= 0, $"the balance went below zero: {stored}");
    }
}
