using System.Collections.Concurrent;
using Liftoff.Server.Storage;

namespace Liftoff.Server.Players;

/// <summary>Signs players in, by a new name or by their token, and keeps one account object per player.</summary>
internal sealed class PlayerDirectory(PlayerStore store, TimeProvider time)
{
    private readonly ConcurrentDictionary<long, Account> accounts = new();

    // New players are written one at a time: SQLite has one writer, and writers that collide sleep and retry,
    // which under a crowd of joins costs far more than waiting in turn here.
    private readonly SemaphoreSlim creating = new(1, 1);

    public async Task<SignIn> SignInAsync(string? name, string? token)
    {
        if ((name is null) == (token is null))
        {
            return Players.SignIn.Refused("Join with a name (a new player) or a token (a returning one), not both or neither.");
        }

        if (token is not null)
        {
            // An unknown and a malformed token get the same answer: nothing about other tokens leaks.
            var found = PlayerToken.LooksValid(token) ? store.FindByToken(PlayerToken.Hash(token)) : null;
            return found is null ? Players.SignIn.Refused("That token belongs to no player here.") : new(Load(found), null, null);
        }

        if (!PlayerName.IsValid(name))
        {
            return Players.SignIn.Refused("A name is 3 to 16 letters, digits, '_' or '-'.");
        }

        var newToken = PlayerToken.Create();
        PlayerRecord? created;
        await creating.WaitAsync();
        try
        {
            created = store.Create(name!, PlayerToken.Hash(newToken), time.GetUtcNow().ToUnixTimeMilliseconds());
        }
        finally
        {
            creating.Release();
        }

        return created is null ? Players.SignIn.Refused("That name is taken.") : new(Load(created), newToken, null);
    }

    /// <summary>The player a server that shares rooms passed a call on for; null when there is no such player.</summary>
    public Account? Find(long id) => accounts.TryGetValue(id, out var account) ? account : store.FindById(id) is { } record ? Load(record) : null;

    /// <summary>
    /// Takes every known player's balance from the database again, as this server takes a room's loop over from
    /// another that moved their gold meanwhile.
    /// </summary>
    public void Reload()
    {
        var balances = store.Balances();
        foreach (var account in accounts.Values)
        {
            if (balances.TryGetValue(account.Id, out var balance))
            {
                account.Reset(balance);
            }
        }
    }

    private Account Load(PlayerRecord record) => accounts.GetOrAdd(record.Id, _ => new Account(record.Id, record.Name, record.Balance));
}
