/*
 * Rebinds keys the way a player does: a click on a row of the settings pop-up makes it wait, and
 * the next key tapped becomes the action's key. The tests then compare the row's text, the value
 * saved under "Keys." plus the action's name, and what the key does in play. They share one
 * running game, which the restart test replaces midway. An open pop-up has to be closed before
 * taps are meant for the view below it.
 */
using Liftoff.Engine;

/// <summary>Keys rebound in the real settings pop-up: what they do afterwards, over a restart, and the reset.</summary>
public sealed class RebindTests : IDisposable
{
    /// <summary>
    /// Not readonly, because a restart puts a new game here; Dispose then ends whichever game is
    /// current.
    /// </summary>
    private SettingsGame game = new();

    /// <summary>
    /// Read through the field at each use, so taps after a restart reach the new game's host.
    /// </summary>
    private HeadlessHost Host => game.Host;

    private static Node TopView => LayerManager.inst.ViewLayer.GetChild(LayerManager.inst.ViewLayer.ChildCount - 1);

    /// <summary>
    /// With nothing saved yet this gives 5000, the same amount the first bet is later taken from.
    /// </summary>
    private static int Gold => GameEngine.Current!.Settings.GetInt("GoldKey", 5000);

    public void Dispose() => game.Dispose();

    [Fact]
    public void ARowWaitsForAKeyThatThenStartsAndBetsInsteadOfSpaceAlsoAfterARestart()
    {
        var row = Row(game.OpenPop(), KeyAction.BetOrCashOut);

        Host.Click(row.Node);
        Assert.Equal(KeyBindingRow.Waiting, row.keyText.Text);
        Host.TapKey(Key.B);
        Assert.Equal(("B", "B"), (row.keyText.Text, game.Settings.GetString("Keys.BetOrCashOut")));

        ClosePop();
        // Space was a default key of this action, so staying on the home view shows that B
        // replaced the defaults and was not added to them.
        Host.TapKey(Key.Space);
        Assert.Equal("HomeView", TopView.Name);
        Host.TapKey(Key.B);
        Assert.Equal("GameView", TopView.Name);
        Host.Run(0.5f);
        Host.TapKey(Key.Space);
        // Space takes no stake, while B takes one of 20: 5000 - 20 = 4980.
        Assert.Equal(5000, Gold);
        Host.TapKey(Key.B);
        Assert.Equal(4980, Gold);

        // The new game has to read the binding from the saved settings. Enter, another of the
        // default keys, must stay without effect too.
        game = game.Restart();
        Host.TapKey(Key.Enter);
        Assert.Equal("HomeView", TopView.Name);
        Host.TapKey(Key.B);
        Assert.Equal("GameView", TopView.Name);
        Assert.Equal("B", Row(game.OpenPop(), KeyAction.BetOrCashOut).keyText.Text);
    }

    [Fact]
    public void EscapeCancelsTheWaitWithoutClosingThePopUpAndAPressElsewhereCancelsItToo()
    {
        var pop = game.OpenPop();
        var row = Row(pop, KeyAction.StakeUp);

        Host.Click(row.Node);
        Host.TapKey(Key.Escape);
        // Half a second is enough for a closing pop-up to be destroyed, as the end of this test
        // shows, so one still alive here was not closing.
        Host.Run(0.5f);
        Assert.False(pop.Node.IsDestroyed);
        Assert.Equal("Right / = / Num +", row.keyText.Text);
        // A cancelled wait writes nothing, so the action keeps its defaults without a saved entry.
        Assert.False(game.Settings.HasKey("Keys.StakeUp"));

        Host.Click(row.Node);
        Host.Click(pop.Node.Find("Panel/Display/FrameCap/Button")!);
        // Were the row still waiting, Q would become its key.
        Host.TapKey(Key.Q);
        Assert.Equal("Right / = / Num +", row.keyText.Text);
        Assert.Null(game.Session.Keys.ActionOf(Key.Q));

        // The pop-up is no longer waiting, so Esc is the pop-up's again.
        Host.TapKey(Key.Escape);
        Host.Run(0.5f);
        Assert.True(pop.Node.IsDestroyed);
    }

    [Fact]
    public void TheWindowsKeysStayTheWindowsWhileARowWaits()
    {
        var heard = new List<Key>();
        Host.Engine.Keyboard.AddHandler(new Heard(heard));
        var row = Row(game.OpenPop(), KeyAction.AutoCashOut);

        Host.Click(row.Node);
        Host.TapKey(Key.F11);
        Assert.Equal([Key.F11], heard);
        Assert.Equal(KeyBindingRow.Waiting, row.keyText.Text);

        // The row takes Z for itself, so the handler's list stays at F11 alone.
        Host.TapKey(Key.Z);
        Assert.Equal("Z", row.keyText.Text);
        Assert.Equal([Key.F11], heard);
    }

    [Fact]
    public void TakingAnotherActionsOnlyKeySwapsAndSaysSoAndTheResetPutsAllBack()
    {
        var pop = game.OpenPop();
        var copy = Row(pop, KeyAction.CopyHash);
        var auto = Row(pop, KeyAction.AutoCashOut);

        Host.Click(copy.Node);
        Host.TapKey(Key.A);
        // A was the only key of auto cash-out, so the two actions trade: copy gets A and auto
        // cash-out gets copy's old C. Otherwise it would be left with no key.
        Assert.Equal(("A", "C"), (copy.keyText.Text, auto.keyText.Text));
        var tips = game.Game.TipLayer;
        Assert.Equal("Auto cash-out is now C", tips.GetChild(tips.ChildCount - 1).GetComponent<TextTip>()!.textLabel!.Text);

        Host.Click(Row(pop, KeyAction.BetOrCashOut).Node);
        Host.TapKey(Key.Right);
        // Stake up has three keys and loses just Right, so no swap is needed.
        Assert.Equal(("Right", "Left / - / Num -", "= / Num +"), (Row(pop, KeyAction.BetOrCashOut).keyText.Text, Row(pop, KeyAction.StakeDown).keyText.Text, Row(pop, KeyAction.StakeUp).keyText.Text));

        Host.Click(pop.Node.Find("Panel/Keys/Reset")!);
        // The expected texts follow the order of KeyBindings.All, so a new or moved action changes
        // this list.
        Assert.Equal(
            ["Space / Enter / Num Enter", "Left / - / Num -", "Right / = / Num +", "A", "C"],
            KeyBindings.All.Select(action => Row(pop, action).keyText.Text));
        // The reset removes the saved entries; it does not save the defaults as new ones.
        Assert.DoesNotContain(KeyBindings.All, action => game.Settings.HasKey("Keys." + action));

        ClosePop();
        Host.TapKey(Key.Space);
        Assert.Equal("GameView", TopView.Name);
    }

    /// <summary>
    /// The path is built from the action's name, so the row nodes must be named after the enum's
    /// members.
    /// </summary>
    private static KeyBindingRow Row(SettingPop pop, KeyAction action) => SettingsGame.Part<KeyBindingRow>(pop, $"Panel/Keys/{action}Row/Key");

    private void ClosePop()
    {
        Host.TapKey(Key.Escape);
        Host.Run(0.7f);
        // The layer keeps one child when the pop-up is gone, so the count to expect is 1, not 0.
        Assert.Equal(1, game.Game.PopLayer.ChildCount);
    }

    /// <summary>
    /// Notes key presses and ignores releases, so a tap counts once.
    /// </summary>
    private sealed class Heard(List<Key> keys) : IKeyHandler
    {
        public void HandleKeyDown(Key key) => keys.Add(key);

        public void HandleKeyUp(Key key)
        {
        }
    }
}
