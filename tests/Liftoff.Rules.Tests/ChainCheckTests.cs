/*
 * Checks the verifier that goes through played rounds and returns null, or a message naming the
 * first round that does not hold. Play builds honest rounds from a hash chain; one test arranges
 * them in layouts that must pass, the other alters them in one way and expects a given round
 * number and reason. A round's hash must lead back to the previous round given of its chain, or to
 * the terminating hash when there is none, and its hash, salt and model must draw its crash point.
 */
using System.Globalization;

public sealed class ChainCheckTests
{
    /// <summary>
    /// Two chains with different terminating hashes let the tests mix histories; rounds belong
    /// together by that hash.
    /// </summary>
    private static readonly HashChain First = HashChain.Build(Enumerable.Range(1, 32).Select(i => (byte)i).ToArray(), 50);
    private static readonly HashChain Second = HashChain.Build(new byte[32], 50);

    /// <summary>Rounds of a chain as the game keeps them, with the models taking turns so each is checked.</summary>
    private static List<PlayedRound> Play(HashChain chain, int from, int to)
    {
        // Picked by number modulo 3: round 1 is classic, round 2 classic:5 and round 3 casual.
        string[] models = ["casual", "classic", "classic:5"];
        return
        [
            .. Enumerable.Range(from, to - from + 1).Select(number =>
            {
                var hash = chain.HashOf(number);
                var salt = string.Create(CultureInfo.InvariantCulture, $"salt {number}");
                var model = models[number % models.Length];
                Assert.True(OddsModel.TryParse(model, out var odds));
                // The crash point is drawn from the same hash, salt and model that are stored, so
                // an untouched round verifies.
                return new PlayedRound(number, Convert.ToHexStringLower(hash), salt, model, ChainDraw.CrashPoint(hash, salt, odds), Convert.ToHexStringLower(chain.Terminator));
            }),
        ];
    }

    public static TheoryData<string> Honest => ["whole", "from round 5", "with gaps", "old chain then new", "alternating chains", "upper-case hex", "none"];

    [Theory]
    [MemberData(nameof(Honest))]
    public void RoundsPlayedAsDrawnCheckOut(string layout)
    {
        // Gaps and a late start pass because a hash can be followed back over several rounds.
        // Alternating pairs round 1 of one chain with round 3 of the other and so on, so order is
        // judged within each chain and not over the whole list. "none" is the empty list.
        var rounds = layout switch
        {
            "whole" => Play(First, 1, 10),
            "from round 5" => Play(First, 5, 10),
            "with gaps" => [.. Play(First, 1, 10).Where(round => round.Number is 2 or 3 or 7 or 10)],
            "old chain then new" => [.. Play(First, 40, 49), .. Play(Second, 1, 4)],
            "alternating chains" => [.. Play(First, 1, 5).Zip(Play(Second, 3, 7)).SelectMany(pair => (PlayedRound[])[pair.First, pair.Second])],
            "upper-case hex" => [.. Play(First, 1, 3).Select(round => round with { Hash = round.Hash.ToUpperInvariant(), Terminator = round.Terminator.ToUpperInvariant() })],
            _ => [],
        };

        Assert.Null(ChainCheck.FirstFailure(rounds));
    }

    /// <summary>
    /// Each entry gives the tampering, the round number the message must name and part of its
    /// reason.
    /// </summary>
    public static TheoryData<string, int, string> Tampered => new()
    {
        { "crash point", 4, "it was played as " },
        { "salt", 9, "but its hash and salt draw" },
        { "hash", 7, "its hash does not chain to round 6's hash" },
        { "first hash", 1, "its hash does not chain to the chain's terminating hash" },
        { "swapped", 5, "it comes after round 6 of its chain, out of order" },
        { "repeated", 3, "it comes after round 3 of its chain, out of order" },
        { "wrong terminator", 1, "its hash does not chain to the chain's terminating hash" },
        { "one wrong terminator", 6, "its hash does not chain to the chain's terminating hash" },
        { "unknown model", 3, "its odds model 'lucky' is not one the game plays" },
        { "other model", 3, "but its hash and salt draw" },
        { "bad hex", 9, "its hash or its chain's terminating hash is not 64 hex digits" },
        { "short hash", 2, "its hash or its chain's terminating hash is not 64 hex digits" },
        { "bad terminator hex", 1, "its hash or its chain's terminating hash is not 64 hex digits" },
        { "number zero", 0, "its number is not a round of a chain" },
    };

    [Theory]
    [MemberData(nameof(Tampered))]
    public void TheFirstTamperedRoundIsNamedWithWhy(string tampering, int round, string why)
    {
        // Index n holds round n + 1 until a case reorders the list.
        var rounds = Play(First, 1, 10);
        var otherTerminator = Convert.ToHexStringLower(Second.Terminator);
        switch (tampering)
        {
            case "crash point":
                rounds[3] = rounds[3] with { CrashPoint = rounds[3].CrashPoint + 0.01f };
                break;
            case "salt":
                // A trailing space is enough to change the draw.
                rounds[8] = rounds[8] with { Salt = "salt 9 " };
                break;
            case "hash":
                // Round 20's hash is genuine but in the wrong place, so only the link to round 6
                // gives it away.
                rounds[6] = rounds[6] with { Hash = Convert.ToHexStringLower(First.HashOf(20)) };
                break;
            case "first hash":
                // Round 1 has no earlier round in the list, so it is measured against the
                // terminating hash.
                rounds[0] = rounds[0] with { Hash = rounds[1].Hash };
                break;
            case "swapped":
                (rounds[4], rounds[5]) = (rounds[5], rounds[4]);
                break;
            case "repeated":
                // The copy lands right behind the real round 3, and is refused for following its
                // own number.
                rounds.Insert(3, rounds[2]);
                break;
            case "wrong terminator":
                rounds = [.. rounds.Select(played => played with { Terminator = otherTerminator })];
                break;
            case "one wrong terminator":
                // With a terminating hash of its own, round 6 counts as the first of another
                // chain, so the message speaks of that hash and not of round 5.
                rounds[5] = rounds[5] with { Terminator = otherTerminator };
                break;
            case "unknown model":
                rounds[2] = rounds[2] with { Model = "lucky" };
                break;
            case "other model":
                // Round 3 was drawn as casual; classic is a valid model, so the mismatch shows
                // only in the crash point.
                rounds[2] = rounds[2] with { Model = "classic" };
                break;
            case "bad hex":
                // Keeps the length at 64, so only the non-hex digits can be at fault.
                rounds[8] = rounds[8] with { Hash = "zz" + rounds[8].Hash[2..] };
                break;
            case "short hash":
                rounds[1] = rounds[1] with { Hash = rounds[1].Hash[..62] };
                break;
            case "bad terminator hex":
                // One digit too many, 65, on every round, so the first is named.
                rounds = [.. rounds.Select(played => played with { Terminator = played.Terminator + "0" })];
                break;
            case "number zero":
                rounds[0] = rounds[0] with { Number = 0 };
                break;
        }

        var failure = ChainCheck.FirstFailure(rounds);

        Assert.NotNull(failure);
        // The colon after the number keeps round 1 from matching a message about round 10.
        Assert.StartsWith(string.Create(CultureInfo.InvariantCulture, $"round {round}: "), failure, StringComparison.Ordinal);
        Assert.Contains(why, failure, StringComparison.Ordinal);
    }
}
