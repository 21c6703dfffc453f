/*
 * Tells whether a bet's stake was debited, deferred or declined.
 */
namespace Liftoff.Rules;

public enum BetStatus
{
    Placed,
    Queued,
    Refused,
}
