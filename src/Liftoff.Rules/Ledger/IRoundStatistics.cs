namespace Liftoff.Rules;

/// <summary>A player's statistics: a cash-out counts the moment it is made, the rest when the round ends.</summary>
public interface IRoundStatistics
{
    void RecordCashOut(int stake, float mag, int payout);

    void RecordRoundEnd(in RoundEnd end);
}
