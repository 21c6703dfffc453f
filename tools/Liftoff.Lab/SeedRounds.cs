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
/// the seed's top bits are at least the model's first that reach it: no division, no float.
/// </summary>
internal struct ClassicSeedRounds(ulong seed, ulong firstReaching) : IRoundSource
{
    private SplitMix64 seeds = new(seed);

    public readonly void StartSession(long session)
    {
    }

    // Both are at most 2^52, so the difference wraps round to its top bit just when the bits fall short.
    public int NextLoss() => (int)(((seeds.Next() >> (64 - OddsModel.Bits)) - firstReaching) >> 63);
}
