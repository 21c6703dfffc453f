/// <summary>Where a room's connection stands.</summary>
public enum RoomLinkState
{
    Joining,
    InRoom,

    /// <summary>The connection dropped and is being retried; bets already placed settle on the server.</summary>
    Reconnecting,

    /// <summary>The room cannot be had again (the re-join was refused), or the player left it.</summary>
    Gone,
}
