/// <summary>What a key of the game can be bound to; Esc and the window's F keys stay where they are.</summary>
public enum KeyAction
{
    /// <summary>START on the home view; BET or CASH OUT in the game view.</summary>
    BetOrCashOut,
    StakeDown,
    StakeUp,
    AutoCashOut,
    CopyHash,
}
