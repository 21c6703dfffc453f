/// <summary>The wallet's balance moved from <paramref name="Old"/> to <paramref name="New"/> (equal for a refresh).</summary>
public readonly record struct BalanceChanged(int Old, int New);
