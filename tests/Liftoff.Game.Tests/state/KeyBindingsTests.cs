using Liftoff.Engine;

/// <summary>The stored key bindings: a key belongs to one action, no action is left without a key, and damage reads as the defaults.</summary>
public sealed class KeyBindingsTests
{
    /// <summary>
    /// A new key for an action, and every action's keys afterwards (as stored names): a key taken from an action
    /// that keeps others, a swap with an action whose only key it was, a key the action already had, and keys
    /// that are not the player's.
    /// </summary>
    public static TheoryData<KeyAction, Key, RebindOutcome, string[]> Rebinds => new()
    {
        { KeyAction.StakeUp, Key.Minus, RebindOutcome.Bound, ["Space Enter KeypadEnter", "Left KeypadSubtract", "Minus", "A", "C"] },
        { KeyAction.CopyHash, Key.A, RebindOutcome.Swapped, ["Space Enter KeypadEnter", "Left Minus KeypadSubtract", "Right Equal KeypadAdd", "C", "A"] },
        { KeyAction.BetOrCashOut, Key.Enter, RebindOutcome.Bound, ["Enter", "Left Minus KeypadSubtract", "Right Equal KeypadAdd", "A", "C"] },
        { KeyAction.AutoCashOut, Key.Q, RebindOutcome.Bound, ["Space Enter KeypadEnter", "Left Minus KeypadSubtract", "Right Equal KeypadAdd", "Q", "C"] },
        { KeyAction.BetOrCashOut, Key.Escape, RebindOutcome.Reserved, ["Space Enter KeypadEnter", "Left Minus KeypadSubtract", "Right Equal KeypadAdd", "A", "C"] },
        { KeyAction.StakeDown, Key.F11, RebindOutcome.Reserved, ["Space Enter KeypadEnter", "Left Minus KeypadSubtract", "Right Equal KeypadAdd", "A", "C"] },
    };

    [Theory]
    [MemberData(nameof(Rebinds))]
    public void ARebindTakesSwapsOrRefusesAndTheNextStartReadsTheSame(KeyAction action, Key key, RebindOutcome outcome, string[] after)
    {
        var store = new MemorySettingsStore();
        var keys = new KeyBindings(new StoredValues(store));
        var changes = 0;
        keys.Changed += () => changes++;

        Assert.Equal(outcome, keys.Rebind(action, key));

        Assert.Equal(after, Names(keys));
        Assert.Equal(after, Names(new KeyBindings(new StoredValues(store))));
        Assert.Equal(outcome == RebindOutcome.Reserved ? 0 : 1, changes);
        foreach (var bound in KeyBindings.All)
        {
            Assert.All(keys.KeysOf(bound), k => Assert.Equal(bound, keys.ActionOf(k)));
        }
    }

    [Fact]
    public void AResetPutsEveryKeyBackAndForgetsTheStoredOnes()
    {
        var store = new MemorySettingsStore();
        var keys = new KeyBindings(new StoredValues(store));
        keys.Rebind(KeyAction.CopyHash, Key.A);
        keys.Rebind(KeyAction.BetOrCashOut, Key.B);

        keys.ResetAll();

        Assert.Equal(["Space Enter KeypadEnter", "Left Minus KeypadSubtract", "Right Equal KeypadAdd", "A", "C"], Names(keys));
        Assert.DoesNotContain(KeyBindings.All, action => store.HasKey("Keys." + action));
        Assert.Null(keys.ActionOf(Key.B));
    }

    /// <summary>A stored value that is no list of bindable key names reads as the defaults, with a warning naming it.</summary>
    [Theory]
    [InlineData("Banana")]
    [InlineData("")]
    [InlineData("Right Right")]
    [InlineData("Escape")]
    [InlineData("right")]
    public void ADamagedBindingReadsAsTheDefaults(string stored)
    {
        var store = new MemorySettingsStore();
        store.SetString("Keys.StakeUp", stored);
        var log = new CapturingLogSink();
        using (Log.Use(new Logger()))
        {
            Log.AddSink(log, LogLevel.Warning);
            var keys = new KeyBindings(new StoredValues(store));
            Assert.Equal([Key.Right, Key.Equal, Key.KeypadAdd], keys.KeysOf(KeyAction.StakeUp));
        }

        Assert.Contains(log.Messages(LogLevel.Warning), line => line.Contains("Keys.StakeUp", StringComparison.Ordinal));
    }

    [Fact]
    public void TwoStoredActionsOnOneKeyLeaveItWithTheFirst()
    {
        var store = new MemorySettingsStore();
        store.SetString("Keys.StakeDown", "Q");
        store.SetString("Keys.StakeUp", "Q W");

        var keys = new KeyBindings(new StoredValues(store));

        Assert.Equal((KeyAction.StakeDown, KeyAction.StakeUp), (keys.ActionOf(Key.Q), keys.ActionOf(Key.W)));
    }

    private static string[] Names(KeyBindings keys) => [.. KeyBindings.All.Select(action => string.Join(' ', keys.KeysOf(action)))];
}
