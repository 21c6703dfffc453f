using System.Globalization;
using System.Numerics;

namespace Liftoff.Rules;

/// <summary>
/// The classic curve with house edge e: with X = bits / 2^52 the crash point is
/// max(1.00, ⌊100 (1 − e) / (1 − X)⌋ / 100), capped at 200.00, and a cash-out at m wins when the crash point is
/// at least m. In whole numbers the hundredths are ⌊K / (2^52 − bits)⌋ with K = ⌊100 (1 − e) 2^52⌋, which is
/// the same floor (the divisor is whole) and fits in 64 bits. So for a hundredth m in (1, 200] the chance of
/// reaching m is ⌊K / 100m⌋ / 2^52, within 2^-52 of (1 − e) / m; any m at or below 1 is always reached, one
/// between hundredths is reached as often as the next hundredth up, and above 200 never. At e = 1 % a round
/// crashes at 1.00 with chance 1 − 0.99 / 1.01 ≈ 1.98 %.
/// </summary>
public sealed class ClassicOdds : OddsModel
{
    public const decimal DefaultHouseEdge = 0.01m;

    internal const string IdText = "classic";
    private const ulong Floor = 100;
    private const ulong Cap = 20_000;

    private readonly ulong keep;

    internal ClassicOdds(decimal houseEdge)
    {
        if (houseEdge is < 0m or >= 1m)
        {
            throw new ArgumentOutOfRangeException(nameof(houseEdge), houseEdge, "The house edge must be at least 0 and below 1.");
        }

        // Exact: the decimal's own digits over its power of ten, so no rounding moves K.
        var digits = new BigInteger(decimal.Truncate((1m - houseEdge) * Pow10(houseEdge.Scale)));
        keep = (ulong)(digits * 100 * BitValues / BigInteger.Pow(10, houseEdge.Scale));
        HouseEdge = houseEdge;
    }

    private decimal HouseEdge { get; }

    public override string Name => $"classic, house edge {HouseEdge * 100:0.######} %";

    public override string Id => HouseEdge == DefaultHouseEdge
        ? IdText
        : string.Create(CultureInfo.InvariantCulture, $"{IdText}:{HouseEdge * 100:0.######}");

    public override float CrashPoint(ulong bits) => Math.Clamp(keep / (BitValues - bits), Floor, Cap) / 100f;

    public override bool Reaches(float crashPoint, float mag) => crashPoint >= mag;

    public override double ChanceToReach(float mag) => (double)(BitValues - FirstBitsReaching(mag)) / BitValues;

    /// <summary>
    /// The least bits whose point reaches <paramref name="mag"/>, or 2^52 when none does: the points rise with
    /// the bits, so exactly the bits from it on reach, and a reach test is one comparison of the bits.
    /// </summary>
    public ulong FirstBitsReaching(float mag)
    {
        ulong low = 0, high = BitValues;
        while (low < high)
        {
            var middle = low + ((high - low) / 2);
            (low, high) = Reaches(CrashPoint(middle), mag) ? (low, middle) : (middle + 1, high);
        }

        return low;
    }

    private static decimal Pow10(int scale) => (decimal)BigInteger.Pow(10, scale);
}
