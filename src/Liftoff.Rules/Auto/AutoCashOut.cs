namespace Liftoff.Rules;

/// <summary>
/// The rule of auto cash-out: while it is on, a flying bet is cashed out on the frame its multiplier reaches
/// the target, and is paid floor(target × stake), not the frame's overshoot. A round whose crash point is not
/// above the target crashes first, as the multiplier never reaches the crash point.
/// </summary>
public sealed class AutoCashOut
{
    public const float DefaultTarget = 2f;

    private static readonly float[] targetLadder = [1.10f, 1.25f, 1.50f, 2f, 3f, 5f, 10f, 20f, 50f, 100f];

    public AutoCashOut(bool isOn = false, float target = DefaultTarget)
    {
        if (!IsValidTarget(target))
        {
            throw new ArgumentOutOfRangeException(nameof(target), target, "An auto cash-out target must be above 1.");
        }

        IsOn = isOn;
        Target = target;
    }

    public static ReadOnlySpan<float> TargetLadder => targetLadder;

    public bool IsOn { get; set; }

    public float Target { get; private set; }

    /// <summary>Any finite multiplier above 1 can be a target; the ladder only offers the usual ones.</summary>
    public static bool IsValidTarget(float target) => float.IsFinite(target) && target > 1f;

    /// <summary>
    /// Whether the frame that would raise the multiplier to <paramref name="nextMag"/> cashes out, in a round that
    /// crashes at <paramref name="crashMag"/>, the <paramref name="model"/> saying whether that crash point reaches
    /// the target. It is asked before the crash, so a frame long enough to pass both the target and the crash
    /// point still cashes out.
    /// </summary>
    public bool Triggers(float nextMag, float crashMag, OddsModel model) => IsOn & (nextMag >= Target) && model.Reaches(crashMag, Target);

    /// <summary>Whether a round that crashes at <paramref name="crashMag"/> is cashed out at some frame before the crash.</summary>
    /// <remarks>Non-short-circuit: the strategy lab asks this millions of times a second, and whether a round reaches the target is a coin flip no branch predicts.</remarks>
    public bool CashesOut(float crashMag) => IsOn & RoundRules.Reaches(crashMag, Target);

    public int PayoutFor(int stake) => RoundRules.Payout(Target, stake);

    /// <summary>Moves to the next target up the ladder; the top stays.</summary>
    public void StepUp()
    {
        foreach (var target in targetLadder)
        {
            if (target > Target)
            {
                Target = target;
                return;
            }
        }
    }

    /// <summary>Moves to the next target down the ladder; the bottom stays.</summary>
    public void StepDown()
    {
        for (var i = targetLadder.Length - 1; i >= 0; i--)
        {
            if (targetLadder[i] < Target)
            {
                Target = targetLadder[i];
                return;
            }
        }
    }
}
