/// <summary>A wallet in memory that keeps the rule every wallet keeps: no debit it cannot cover.</summary>
internal sealed class Wallet(long gold) : IWallet
{
    public long Balance { get; private set; } = gold;

    public bool TryDebit(int amount)
    {
        if (amount > Balance)
        {
            return false;
        }

        Balance -= amount;
        return true;
    }

    public void Credit(int amount) => Balance += amount;
}
