namespace Liftoff.Rules;

/// <summary>Why a bet was not taken.</summary>
public enum BetRefusal
{
    None,

    /// <summary>The wallet does not cover the stake.</summary>
    NotEnoughGold,

    /// <summary>Stakes come from the ladder only.</summary>
    StakeNotOnLadder,

    /// <summary>One bet a round, and one queued for the next.</summary>
    AlreadyBet,
}
