namespace Liftoff.Lab;

/// <summary>Casual rounds from round seeds, each drawn as the game draws it.</summary>
internal struct CasualSeedRounds(ulong seed, CasualOdds odds, float cashOut) : IRoundSource
{
    private SplitMix64 seeds = new(seed);

    public readonly void StartSession(long session)
    {
    }

    public int NextLoss() => odds.Reaches(odds.CrashPointOfSeed(seeds.Next()), cashOut) ? 0 : 1;
}

/// <summary>
/// Classic rounds from round seeds. A classic point rises with its bits, so a round reaches the cash-out when
/// the seed's top bits are at least the model's first that reach it, that is when the seed is at least those
/// bits shifted up: one comparison, no division, no float.
/// </summary>
internal struct ClassicSeedRounds(ulong seed, ulong firstReaching) : IRoundSource
{
    private SplitMix64 seeds = new(seed);

    // The last losing seed, which fits in 64 bits also when no seed reaches (2^52 shifted up, less one).
    private readonly ulong lastLosing = firstReaching > 0
        ? (firstReaching << (64 - OddsModel.Bits)) - 1
        : throw new ArgumentOutOfRangeException(nameof(firstReaching), "A cash-out every round reaches is not a bet.");

    public readonly void StartSession(long session)
    {
    }

    public int NextLoss() => seeds.Next() <= lastLosing ? 1 : 0;
}
