/// <summary>The player's gold balance as the round's rules see a wallet.</summary>
public sealed class GoldWallet(GameData data) : IWallet
{
    public long Balance => (long)data.GetGold();

    public bool TryDebit(int amount)
    {
        if (amount < 0 || data.GetGold() < amount)
        {
            return false;
        }

        data.ChangeGold(amount, false);
        return true;
    }

    public void Credit(int amount) => data.ChangeGold(amount, true);
}
