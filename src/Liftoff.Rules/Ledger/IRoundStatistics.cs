namespace Liftoff.Rules;

/// <summary>
/// A player's statistics: a cash-out counts its round, bet and win the moment it is made; any other round,
/// and the draw of every round, count at its crash.
/// </summary>
public interface IRoundStatistics
{
    void RecordCashOut(int stake, float mag, int payout);

    void RecordRoundEnd(in RoundEnd end);
}
