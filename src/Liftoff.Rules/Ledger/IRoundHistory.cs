namespace Liftoff.Rules;

/// <summary>A player's rows of bets and the table's crash points, as kept between runs.</summary>
public interface IRoundHistory
{
    void AddBet(int stake);

    /// <summary>Settles the newest row, which is this round's bet.</summary>
    void SettleLastBet(bool won, float mag);

    void AddCrash(float mag);
}
