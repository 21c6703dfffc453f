/// <summary>A balance the top bar shows, with the name of whose gold it is: the solo wallet's, or a room's.</summary>
public interface IShownGold
{
    /// <summary>What the top bar says the gold is ("SOLO", "ROOM").</summary>
    string Kind { get; }

    /// <summary>Every change, a refresh by 0 included.</summary>
    event Action<BalanceChanged>? BalanceChanged;

    /// <summary>Announces the balance as a change of 0, for a bar that starts showing it.</summary>
    void Refresh();
}
