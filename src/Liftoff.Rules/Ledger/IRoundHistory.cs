namespace Liftoff.Rules;

/// <summary>A player's rows of bets and the table's crash points, as kept between runs.</summary>
public interface IRoundHistory
{
    void AddBet(int stake);

    /// <summary>Settles the newest row, which is this round's bet.</summary>
    void SettleLastBet(bool won, float mag);

    /// <summary>Keeps a crashed round: its crash point, and what checks it when it came from a chain.</summary>
    void AddCrash(RoundDraw draw);
}
