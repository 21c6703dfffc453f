namespace Liftoff.Rules;

/// <summary>What became of a bet: placed in this countdown, queued for the next one, or refused with its reason.</summary>
public readonly record struct BetResult(BetStatus Status, BetRefusal Refusal = BetRefusal.None)
{
    public static BetResult Placed => new(BetStatus.Placed);

    public static BetResult Queued => new(BetStatus.Queued);

    public static BetResult Refused(BetRefusal reason) => new(BetStatus.Refused, reason);
}
