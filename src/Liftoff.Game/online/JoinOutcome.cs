/// <summary>A join's result: the room's rounds and the player's token, or why there are none.</summary>
public sealed record JoinOutcome(RoomRounds? Rounds, string? Token, string? Problem)
{
    public static JoinOutcome Failed(string problem) => new(null, null, problem);
}
