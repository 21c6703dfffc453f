namespace Liftoff.Lab;

/// <summary>
/// A committed chain's rounds in the order they are played, each crash point the one its hash and the salt
/// draw (<see cref="ChainDraw"/>). The HMACs are the work, so blocks of rounds are drawn side by side: a block
/// starts from the hash of its last round and hashes forward to its first, as the chain was built.
/// </summary>
internal static class ChainReplay
{
    /// <summary>The most rounds a replay builds a chain for: about 3 s of hashing and 40 MB of crash points.</summary>
    public const int MaxRounds = 10_000_000;

    private const int BlockRounds = 1 << 14;

    /// <summary>The crash point of each of the chain's rounds, round 1 first.</summary>
    public static float[] CrashPoints(HashChain chain, string salt, OddsModel odds, int threads)
    {
        var rounds = chain.Rounds;
        var blocks = (rounds + BlockRounds - 1) / BlockRounds;

        // The chain works out one stretch of links at a time, so the blocks' last hashes are fetched in turn.
        var lastHashes = new byte[blocks][];
        for (var b = 0; b < blocks; b++)
        {
            lastHashes[b] = chain.HashOf(Math.Min((b + 1) * BlockRounds, rounds));
        }

        var points = new float[rounds];
        Parallel.For(0, blocks, new ParallelOptions { MaxDegreeOfParallelism = threads }, b =>
        {
            var first = (b * BlockRounds) + 1;
            Span<byte> hash = stackalloc byte[Sha256Hash.Length];
            lastHashes[b].CopyTo(hash);
            for (var round = Math.Min(first + BlockRounds - 1, rounds); ; round--)
            {
                points[round - 1] = ChainDraw.CrashPoint(hash, salt, odds);
                if (round == first)
                {
                    break;
                }

                // The round before is the next link up the chain.
                Sha256Hash.Hash(hash, hash);
            }
        });

        return points;
    }
}

/// <summary>A chain's rounds, drawn before the sessions: session k plays from round k × its length + 1 on.</summary>
internal struct ChainRounds(float[] crashPoints, int roundsPerSession, OddsModel odds, float cashOut) : IRoundSource
{
    private long next;

    public void StartSession(long session) => next = session * roundsPerSession;

    public int NextLoss() => odds.Reaches(crashPoints[next++], cashOut) ? 0 : 1;
}
