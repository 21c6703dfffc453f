using Liftoff.Rules;

namespace Liftoff.Server.Players;

/// <summary>
/// A player in memory: one object per player however many connections or rooms they have, so a round machine's
/// debit and every credit meet on one balance. The database follows each change in the same locked step that
/// makes it, so the two never disagree outside it.
/// </summary>
internal sealed class Account(long id, string name, long balance) : IWallet
{
    private readonly Lock gate = new();
    private long balance = balance;

    public long Id => id;

    public PlayerId Player => new(id);

    public string Name => name;

    public long Balance
    {
        get
        {
            lock (gate)
            {
                return balance;
            }
        }
    }

    public bool TryDebit(int amount)
    {
        lock (gate)
        {
            if (amount < 0 || balance < amount)
            {
                return false;
            }

            balance -= amount;
            return true;
        }
    }

    public void Credit(int amount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(amount);
        lock (gate)
        {
            balance += amount;
        }
    }

    /// <summary>Sets the balance to the database's, when another server's loop moved it.</summary>
    public void Reset(long stored)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(stored);
        lock (gate)
        {
            balance = stored;
        }
    }

    // Names stay out of logs, so out of any text made of an account.
    public override string ToString() => $"player {id}";
}
