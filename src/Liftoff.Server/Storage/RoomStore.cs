/*
 * Loads and inserts room rows, each in its own database call. RoundStore later advances next_round
 * and swaps the chain in the same table, so a RoomRecord is a snapshot that goes stale.
 */
namespace Liftoff.Server.Storage;

/// <summary>The rooms table.</summary>
internal sealed class RoomStore(Database database)
{
    /// <summary>
    /// Columns are read by position, so the select list and the indexes must change together.
    /// </summary>
    public RoomRecord? Find(string name) =>
        database.Read(sql => sql.Rows(
            "SELECT name, model, chain_secret, chain_length, terminator, next_round, salt, chain_first FROM rooms WHERE name = @name;",
            row => new RoomRecord(
                row.GetString(0), row.GetString(1), (byte[])row[2], row.GetInt32(3), row.GetString(4), row.GetInt64(5), row.GetString(6), row.GetInt64(7)),
            ("@name", name)).SingleOrDefault());

    /// <summary>Stores a new room and gives it back; when another server stored one of that name first, that one.</summary>
    public RoomRecord Create(RoomRecord room, long at)
    {
        ArgumentNullException.ThrowIfNull(room);
        // A name conflict inserts nothing and raises no error.
        database.Write(sql => sql.Execute(
            """
            INSERT INTO rooms (name, model, chain_secret, chain_length, terminator, next_round, salt, chain_first, created)
            VALUES (@name, @model, @secret, @length, @terminator, @next, @salt, @first, @at) ON CONFLICT (name) DO NOTHING;
            """,
            ("@name", room.Name), ("@model", room.Model), ("@secret", room.ChainSecret), ("@length", room.ChainLength),
            ("@terminator", room.Terminator), ("@next", room.NextRound), ("@salt", room.Salt), ("@first", room.ChainFirst), ("@at", at)));
        // Reading back picks up the winner's secret and salt, which can differ from the
        // argument's, so callers must go on with the returned record.
        return Find(room.Name)!;
    }

}
