/// <summary>
/// A room's gold: the balance the server last sent. Stakes and payouts move on the server, which sends the new
/// balance, so nothing here moves gold; a stake is offered when the balance covers it.
/// </summary>
public sealed class RoomWallet : IWallet, IShownGold
{
    private int shown;

    public event Action<BalanceChanged>? BalanceChanged;

    public string Kind => "ROOM";

    public long Balance { get; private set; }

    public void Refresh() => BalanceChanged?.Invoke(new BalanceChanged(shown, shown));

    /// <summary>The server's word on the balance.</summary>
    public void Set(long balance)
    {
        Balance = balance;
        var old = shown;
        shown = (int)Math.Clamp(balance, 0, int.MaxValue);
        BalanceChanged?.Invoke(new BalanceChanged(old, shown));
    }

    public bool TryDebit(int amount) => amount >= 0 && amount <= Balance;

    public void Credit(int amount)
    {
    }
}
