using System.Text;

namespace Liftoff.Server.Rooms;

/// <summary>
/// A round's salt: the client seeds of its first three bettors, in the order their bets were placed, joined
/// with '|' ("seedA|seedB|seedC"); or the room's own published salt when nobody bets. Anyone can then
/// recompute the crash point with <c>Liftoff verify --hash HASH --salt SALT</c>.
/// </summary>
internal static class RoundSalt
{
    public const int Bettors = 3;

    public const string Separator = "|";

    /// <summary>A client seed: 1 to 64 characters of well-formed text, none of them control characters.</summary>
    public const int MaxSeedLength = 64;

    public static string Of(IEnumerable<string> seedsInBetOrder, string roomSalt) =>
        seedsInBetOrder.Take(Bettors).ToList() is { Count: > 0 } seeds ? string.Join(Separator, seeds) : roomSalt;

    public static bool IsValidSeed(string? seed) =>
        seed is { Length: > 0 and <= MaxSeedLength }
        // A lone surrogate would reach the hash as U+FFFD, and no one could retype the salt.
        && seed.EnumerateRunes().All(rune => rune != Rune.ReplacementChar && !Rune.IsControl(rune));
}
