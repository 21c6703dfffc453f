using System.Collections.Concurrent;

namespace Liftoff.Server.Storage;

/// <summary>
/// The fencing tokens of the rooms whose loops run here, when servers share rooms: every write of a room's
/// rounds first moves the room's fence to its token, in the same transaction, and fails when a newer token has
/// moved it further, so a loop whose lease passed to another server cannot write. A lone server has no fences.
/// </summary>
internal sealed class RoomFences(bool enabled)
{
    private readonly ConcurrentDictionary<string, long> tokens = new(StringComparer.Ordinal);

    public void Hold(string room, long token) => tokens[room] = token;

    public void Drop(string room) => tokens.TryRemove(room, out _);

    /// <summary>Throws <see cref="FenceLostException"/>, undoing the transaction, unless this server still holds the room's newest token.</summary>
    public void Check(SqlCommands sql, string room)
    {
        if (!enabled)
        {
            return;
        }

        if (!tokens.TryGetValue(room, out var token)
            || sql.Execute("UPDATE rooms SET fence = @token WHERE name = @room AND fence <= @token;", ("@token", token), ("@room", room)) == 0)
        {
            throw new FenceLostException(room);
        }
    }
}
