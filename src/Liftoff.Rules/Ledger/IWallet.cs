namespace Liftoff.Rules;

/// <summary>A player's gold. A debit it cannot cover is refused, and the balance never goes below 0.</summary>
public interface IWallet
{
    long Balance { get; }

    /// <summary>Takes <paramref name="amount"/> when the balance covers it; false, and nothing changes, when it does not.</summary>
    bool TryDebit(int amount);

    void Credit(int amount);
}
