namespace Liftoff.Rules;

/// <summary>
/// What a player keeps of a round to check it later: its number in the chain, its hash (lowercase hex,
/// revealed at the crash), the salt, the odds model's id, the crash point played, and the chain's committed
/// terminating hash.
/// </summary>
public sealed record PlayedRound(int Number, string Hash, string Salt, string Model, float CrashPoint, string Terminator);
