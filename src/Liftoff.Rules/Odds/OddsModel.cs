using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Liftoff.Rules;

/// <summary>
/// How a round's crash point follows from 52 uniform bits (an integer in [0, 2^52)), stated openly so anyone
/// can check it, with the exact odds it gives.
/// </summary>
public abstract class OddsModel
{
    public const int Bits = 52;

    /// <summary>How many 52-bit values there are: 2^52.</summary>
    public const ulong BitValues = 1UL << Bits;

    /// <summary>Today's 80/15/4/1 ranges, the default.</summary>
    public static OddsModel Casual { get; } = new CasualOdds();

    /// <summary>The house edge 0 ≤ <paramref name="houseEdge"/> &lt; 1 of the classic model (1 % by default).</summary>
    public static OddsModel Classic(decimal houseEdge = ClassicOdds.DefaultHouseEdge) => new ClassicOdds(houseEdge);

    /// <summary>The crash point a draw of <paramref name="bits"/> in [0, 2^52) gives.</summary>
    public abstract float CrashPoint(ulong bits);

    /// <summary>
    /// The crash point a 64-bit round seed draws: its top 52 bits, except where a model keeps an older draw of
    /// its own for the seeds already out there.
    /// </summary>
    public virtual float CrashPointOfSeed(ulong seed) => CrashPoint(seed >> (64 - Bits));

    /// <summary>What the report calls the model.</summary>
    public abstract string Name { get; }

    /// <summary>The model's name in settings and stored rounds: "casual", "classic", or "classic:P" for a house edge of P % other than 1 %.</summary>
    public abstract string Id { get; }

    /// <summary>The model an <see cref="Id"/> names.</summary>
    public static bool TryParse(string id, [NotNullWhen(true)] out OddsModel? model)
    {
        model = null;
        if (id == CasualOdds.IdText)
        {
            model = Casual;
        }
        else if (id == ClassicOdds.IdText)
        {
            model = Classic();
        }
        else if (id.StartsWith(ClassicOdds.IdText + ":", StringComparison.Ordinal)
            && decimal.TryParse(id.AsSpan(ClassicOdds.IdText.Length + 1), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var percent)
            && percent < 100m)
        {
            model = Classic(percent / 100m);
        }

        return model is not null;
    }

    /// <summary>Whether a cash-out at <paramref name="mag"/> wins in a round that crashes at <paramref name="crashPoint"/>.</summary>
    public abstract bool Reaches(float crashPoint, float mag);

    /// <summary>The exact chance that a cash-out at <paramref name="mag"/> wins.</summary>
    public abstract double ChanceToReach(float mag);

    /// <summary>The average payout per gold staked when every bet of <paramref name="stake"/> cashes out at <paramref name="mag"/>.</summary>
    public double ReturnToPlayer(float mag, int stake) => ChanceToReach(mag) * RoundRules.Payout(mag, stake) / stake;
}
