namespace Liftoff.Server.Storage;

/// <summary>A write of a room's rounds refused: another server's loop holds the room now.</summary>
internal sealed class FenceLostException(string room) : InvalidOperationException($"Room {room} is played by another server now: its write was refused.")
{
    public string Room => room;
}
