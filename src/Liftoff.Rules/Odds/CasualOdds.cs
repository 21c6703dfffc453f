namespace Liftoff.Rules;

/// <summary>
/// Today's ranges from 52 bits. bits × 100 splits in two: its part above 2^52 is the weight roll in [0, 100),
/// the remainder r (below 2^52) is where in that roll the draw fell, and the step is r × (2^24 + 1) / 2^52,
/// floored, in [0, 2^24]. Each roll gets ⌊2^52 / 100⌋ or one more of the 2^52 values, so a range's chance is
/// its weight within 2^-52; each step gets one of two neighbouring counts of about 2.7 million, so within a
/// roll the steps are even to 4 parts in 10^7. No split of 2^52 values can make 80 % exact, this is as near.
/// </summary>
public sealed class CasualOdds : OddsModel
{
    internal const string IdText = "casual";
    private const ulong Mask = BitValues - 1;

    public override string Name => "casual (80/15/4/1 % over [1, 5], [5, 10], [10, 30], [30, 200])";

    /// <summary>Today's draw of <see cref="RoundSeed.Target"/>, which stored games and verify depend on.</summary>
    public override float CrashPointOfSeed(ulong seed) => RoundSeed.Target(seed);

    public override string Id => IdText;

    public override float CrashPoint(ulong bits)
    {
        var scaled = bits * RoundRules.TotalWeight;
        var roll = (int)(scaled >> Bits);
        // r × (2^24 + 1) needs 77 bits: shifted up by 12 its top 64 bits of the 128-bit product are the step.
        var step = (int)Math.BigMul((scaled & Mask) << (64 - Bits), RoundRules.TargetSteps + 1UL, out _);
        return RoundRules.TargetAt(roll, step);
    }

    public override bool Reaches(float crashPoint, float mag) => RoundRules.Reaches(crashPoint, mag);

    /// <summary>The ranges' own odds, which the split above meets to 4 parts in 10^7.</summary>
    public override double ChanceToReach(float mag) => RoundOdds.ChanceToReach(mag);
}
