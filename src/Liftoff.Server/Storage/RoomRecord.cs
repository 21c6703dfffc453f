namespace Liftoff.Server.Storage;

/// <summary>
/// A room as stored: its odds model, its chain (the secret it is built from, never shown or logged, the
/// terminating hash it committed to, and the room round that is the chain's first), the number its next round
/// gets, and the salt of rounds nobody bets on.
/// </summary>
internal sealed record RoomRecord(string Name, string Model, byte[] ChainSecret, int ChainLength, string Terminator, long NextRound, string Salt, long ChainFirst)
{
    // The secret stays out of any text made of the record.
    public override string ToString() => $"room {Name} ({Model}), next round {NextRound}";
}
