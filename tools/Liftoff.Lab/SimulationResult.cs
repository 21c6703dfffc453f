namespace Liftoff.Lab;

/// <summary>What a run found: the tally, the sorted final balances, and, when kept, each session and a few balance paths.</summary>
internal sealed record SimulationResult(
    LabOptions Options,
    Tally Tally,
    long[] SortedFinalBalances,
    SessionResult[]? Sessions,
    IReadOnlyList<List<long>> Paths,
    int PathStep)
{
    /// <summary>The last link of the replayed chain, published before its first round; null for the generator's rounds.</summary>
    public byte[]? ChainTerminator { get; init; }

    /// <summary>The final balance below which the given share of sessions ended (nearest rank).</summary>
    public long Percentile(double share)
    {
        var finals = SortedFinalBalances;
        var rank = (int)Math.Ceiling(share * finals.Length) - 1;
        return finals[Math.Clamp(rank, 0, finals.Length - 1)];
    }
}
