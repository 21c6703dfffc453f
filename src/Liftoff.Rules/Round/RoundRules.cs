using System.Runtime.CompilerServices;

namespace Liftoff.Rules;

/// <summary>
/// The round's pure rules: the target draw, the stake ladder, the cash-out payout and the top-up after a
/// lost round. The round controller, the odds table and the strategy lab all play by these.
/// </summary>
public static class RoundRules
{
    /// <summary>A balance of this much or less after a lost round is topped up.</summary>
    public const int TopUpThreshold = 20;

    public const int TopUpGold = 20;

    /// <summary>The weight roll is uniform in [0, this).</summary>
    public const int TotalWeight = 100;

    /// <summary>The position in a target range is one of this many + 1 evenly spaced points.</summary>
    public const int TargetSteps = FloatSteps.Count;

    private static readonly int[] stakeLadder = [20, 50, 100, 500, 2000, 10000, 20000, 50000];

    private static readonly TargetRange[] targetRanges =
    [
        new(1f, 5f, 80),
        new(5f, 10f, 15),
        new(10f, 30f, 4),
        new(30f, 200f, 1),
    ];

    public static ReadOnlySpan<int> StakeLadder => stakeLadder;

    /// <summary>The crash ranges with their weights, which add up to <see cref="TotalWeight"/>.</summary>
    public static ReadOnlySpan<TargetRange> TargetRanges => targetRanges;

    /// <summary>
    /// The target for a weight roll in [0, 100) and a step in [0, 2^24]: the first range whose running weight
    /// exceeds the roll, at that step of its width (both ends reachable).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float TargetAt(int weightRoll, int step)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(weightRoll);
        var total = 0;
        foreach (var range in targetRanges)
        {
            total += range.Weight;
            if (total > weightRoll)
            {
                return TargetAt(range, step);
            }
        }

        throw new ArgumentOutOfRangeException(nameof(weightRoll), weightRoll, "The weight roll must be below the total weight.");
    }

    /// <summary>The point <paramref name="step"/> / 2^24 of the way across the range.</summary>
    public static float TargetAt(TargetRange range, int step) => FloatSteps.At(range.Min, range.Max, step);

    /// <summary>
    /// Whether the multiplier reaches <paramref name="mag"/> in a round that crashes at <paramref name="target"/>:
    /// the frame that would reach the target crashes instead, so only targets above it do.
    /// </summary>
    public static bool Reaches(float target, float mag) => target > mag;

    /// <summary>floor(mag × stake), the product taken in single precision.</summary>
    public static int Payout(float mag, int stake) => (int)MathF.Floor((float)(mag * stake));

    /// <summary>The gold added after a lost round that leaves <paramref name="balance"/>: 20 at 20 or less, else 0.</summary>
    public static int TopUpAfterLoss(float balance) => balance <= TopUpThreshold ? TopUpGold : 0;

    /// <summary>The same for a whole balance (exact in float below 2^24, where the threshold is), without the conversion.</summary>
    public static int TopUpAfterLoss(long balance) => balance <= TopUpThreshold ? TopUpGold : 0;

    /// <summary>The next ladder position, wrapping from the top stake to the lowest.</summary>
    public static int NextStakeIndex(int index) => index + 1 >= stakeLadder.Length ? 0 : index + 1;

    /// <summary>The previous ladder position, wrapping from the lowest stake to the top.</summary>
    public static int PrevStakeIndex(int index) => index - 1 < 0 ? stakeLadder.Length - 1 : index - 1;

    /// <summary>The ladder position of <paramref name="stake"/>, or −1 when the ladder has no such stake.</summary>
    public static int StakeIndex(int stake) => Array.IndexOf(stakeLadder, stake);
}
