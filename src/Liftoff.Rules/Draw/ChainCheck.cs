using System.Globalization;

namespace Liftoff.Rules;

/// <summary>
/// Checks played rounds in the order they were played: each round's hash must chain to the round played
/// before it from the same chain (hashed once per round between them), the first kept round of a chain to its
/// committed terminating hash, and its crash point must be the one its hash, salt and model draw.
/// </summary>
public static class ChainCheck
{
    /// <summary>Why the first failing round fails, naming it; null when every round checks out.</summary>
    public static string? FirstFailure(IEnumerable<PlayedRound> rounds)
    {
        ArgumentNullException.ThrowIfNull(rounds);
        var last = new Dictionary<string, PlayedRound>(StringComparer.Ordinal);
        foreach (var round in rounds)
        {
            var problem = Problem(round, last.GetValueOrDefault(round.Terminator));
            if (problem is not null)
            {
                return string.Create(CultureInfo.InvariantCulture, $"round {round.Number}: {problem}");
            }

            last[round.Terminator] = round;
        }

        return null;
    }

    private static string? Problem(PlayedRound round, PlayedRound? before)
    {
        if (!Sha256Hash.TryParseHex(round.Hash, out var hash) || !Sha256Hash.TryParseHex(round.Terminator, out var terminator))
        {
            return "its hash or its chain's terminating hash is not 64 hex digits";
        }

        if (round.Number is < 1 or > HashChain.DefaultLength || (before is not null && round.Number <= before.Number))
        {
            return before is null
                ? "its number is not a round of a chain"
                : string.Create(CultureInfo.InvariantCulture, $"it comes after round {before.Number} of its chain, out of order");
        }

        var (target, steps, name) = before is null
            ? (terminator, round.Number, "the chain's terminating hash")
            : (Convert.FromHexString(before.Hash), round.Number - before.Number, string.Create(CultureInfo.InvariantCulture, $"round {before.Number}'s hash"));
        if (!HashesTo(hash, steps, target))
        {
            return $"its hash does not chain to {name}";
        }

        if (!OddsModel.TryParse(round.Model, out var model))
        {
            return $"its odds model '{round.Model}' is not one the game plays";
        }

        var drawn = ChainDraw.CrashPoint(hash, round.Salt, model);
        return drawn == round.CrashPoint
            ? null
            : string.Create(CultureInfo.InvariantCulture, $"it was played as {round.CrashPoint:F2}X, but its hash and salt draw {drawn:F2}X");
    }

    private static bool HashesTo(byte[] hash, int times, byte[] target)
    {
        Span<byte> link = stackalloc byte[Sha256Hash.Length];
        hash.CopyTo(link);
        for (var i = 0; i < times; i++)
        {
            Sha256Hash.Hash(link, link);
        }

        return link.SequenceEqual(target);
    }
}
