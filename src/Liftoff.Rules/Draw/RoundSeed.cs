using System.Globalization;
using System.Text;

namespace Liftoff.Rules;

/// <summary>
/// A round's draw comes from its own 64-bit seed. The SHA-256 of the seed's decimal text is shown before the
/// round and the seed after it, so anyone can check (with sha256sum, or <c>Liftoff verify</c>) that the target
/// was fixed before the bets.
/// </summary>
public static class RoundSeed
{
    /// <summary>How many hex digits of the SHA-256 the game view shows.</summary>
    public const int FingerprintLength = 12;

    /// <summary>The target this seed draws: a weight roll, then a step in the chosen range.</summary>
    public static float Target(ulong seed)
    {
        var random = new SplitMix64(seed);
        var roll = random.Below(RoundRules.TotalWeight);
        var step = random.Below(RoundRules.TargetSteps + 1);
        return RoundRules.TargetAt(roll, step);
    }

    public static string Text(ulong seed) => seed.ToString(CultureInfo.InvariantCulture);

    /// <summary>The lowercase hex SHA-256 of the seed's decimal text.</summary>
    public static string Sha256(ulong seed) => Convert.ToHexStringLower(Sha256Hash.Of(Encoding.UTF8.GetBytes(Text(seed))));

    public static string Fingerprint(ulong seed) => Sha256(seed)[..FingerprintLength];

    /// <summary>What <c>Liftoff verify</c> prints: the seed, its SHA-256 and the target it draws (exact and as shown).</summary>
    public static string Verification(ulong seed)
    {
        var target = Target(seed);
        return string.Create(
            CultureInfo.InvariantCulture,
            $"seed    {Text(seed)}\nsha-256 {Sha256(seed)}\ntarget  {target:F2}X ({target:R})\n");
    }

    /// <summary>Reads a seed as a player would type it: a whole number from 0 to 2^64 − 1.</summary>
    public static bool TryParse(string text, out ulong seed) =>
        ulong.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out seed);
}
