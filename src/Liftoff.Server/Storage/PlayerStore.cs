using System.Data.Common;

namespace Liftoff.Server.Storage;

/// <summary>The players table: a name unique ignoring case, the hash of the player's token (never the token), and the balance.</summary>
internal sealed class PlayerStore(Database database)
{
    public const long StartingBalance = 5000;

    /// <summary>The new player, or null when the name is taken.</summary>
    public PlayerRecord? Create(string name, byte[] tokenHash, long at)
    {
        try
        {
            return database.Write(sql => new PlayerRecord(
                (long)sql.Scalar(
                    "INSERT INTO players (name, name_key, token_hash, balance, created) VALUES (@name, @key, @hash, @balance, @at) RETURNING id;",
                    ("@name", name), ("@key", NameKey(name)), ("@hash", tokenHash), ("@balance", StartingBalance), ("@at", at))!,
                name,
                StartingBalance));
        }
        catch (DbException problem) when (database.IsUniqueViolation(problem))
        {
            return null;
        }
    }

    public PlayerRecord? FindByToken(byte[] tokenHash) =>
        database.Read(sql => sql.Rows(
            "SELECT id, name, balance FROM players WHERE token_hash = @hash;",
            row => new PlayerRecord(row.GetInt64(0), row.GetString(1), row.GetInt64(2)),
            ("@hash", tokenHash)).SingleOrDefault());

    public PlayerRecord? FindById(long id) =>
        database.Read(sql => sql.Rows(
            "SELECT id, name, balance FROM players WHERE id = @id;",
            row => new PlayerRecord(row.GetInt64(0), row.GetString(1), row.GetInt64(2)),
            ("@id", id)).SingleOrDefault());

    /// <summary>Every player's balance by id, in one read.</summary>
    public Dictionary<long, long> Balances() =>
        database.Read(sql => sql.Rows("SELECT id, balance FROM players;", row => (Id: row.GetInt64(0), Balance: row.GetInt64(1))))
            .ToDictionary(row => row.Id, row => row.Balance);

    /// <summary>Names compare ignoring case; they are ASCII, so the invariant lower case is the whole rule.</summary>
    public static string NameKey(string name) => name.ToLowerInvariant();
}
