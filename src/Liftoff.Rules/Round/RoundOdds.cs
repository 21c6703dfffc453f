namespace Liftoff.Rules;

/// <summary>
/// Exact odds from the target draw's weights and its evenly spaced points: the chance that the rocket
/// reaches a multiplier, and the average return of always cashing out there.
/// </summary>
public static class RoundOdds
{
    /// <summary>The multipliers the details pop-up lists.</summary>
    public static ReadOnlySpan<float> TableMultipliers => [1.5f, 2f, 3f, 5f, 10f, 50f];

    /// <summary>The stake the table's returns are worked out for (the payout's floor can only matter for odd multipliers).</summary>
    public const int TableStake = 20;

    /// <summary>The odds table the details pop-up shows for <paramref name="model"/>.</summary>
    public static List<OddsRow> Table(OddsModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var rows = new List<OddsRow>(TableMultipliers.Length);
        foreach (var mag in TableMultipliers)
        {
            rows.Add(new OddsRow(mag, model.ChanceToReach(mag), model.ReturnToPlayer(mag, TableStake)));
        }

        return rows;
    }

    /// <summary>The chance that a round's target lies above <paramref name="mag"/>, so the multiplier reaches it.</summary>
    public static double ChanceToReach(float mag)
    {
        var chance = 0d;
        foreach (var range in RoundRules.TargetRanges)
        {
            var above = (double)(RoundRules.TargetSteps + 1 - StepsAtOrBelow(range, mag));
            chance += range.Weight * above / (RoundRules.TargetSteps + 1d) / RoundRules.TotalWeight;
        }

        return chance;
    }

    /// <summary>The average payout per gold staked when every bet of <paramref name="stake"/> cashes out at <paramref name="mag"/>.</summary>
    public static double ReturnToPlayer(float mag, int stake) =>
        ChanceToReach(mag) * RoundRules.Payout(mag, stake) / stake;

    /// <summary>How many of the range's points give a target the multiplier does not pass (at or below it).</summary>
    private static int StepsAtOrBelow(TargetRange range, float mag)
    {
        // The points rise with the step, so the first one above mag splits them.
        int low = 0, high = RoundRules.TargetSteps + 1;
        while (low < high)
        {
            var middle = low + ((high - low) / 2);
            if (RoundRules.Reaches(RoundRules.TargetAt(range, middle), mag))
            {
                high = middle;
            }
            else
            {
                low = middle + 1;
            }
        }

        return low;
    }
}
